using Engine.Navigation;

/// <summary>
/// Lays out a level scene on a <see cref="CourseShape"/>: the ground, starts, the finish, obstacles,
/// ramps, water, coins, trail segments and scenery, each placed by its distance down the course
/// (<c>along</c>) and its offset right of the centre line (<c>across</c>), standing on the ground.
/// Meshes come from the process-wide caches; a build makes only the scene objects.
/// </summary>
internal sealed partial class CourseBuilder
{
    readonly List<StartPosition> starts = new();
    readonly CourseMeshes meshes;
    readonly Transform course, obstacles, pickups, trails, scenery;
    Goal? goal;

    public CourseBuilder(CourseShape shape, LevelLook look)
    {
        // The course left behind is garbage from here on, but it is old enough that only a full sweep takes it:
        // one now, before this course is built beside it (a level's change, a load anyway).
        if (CourseShape.KeepOnly(shape) && Host.Current.Options.SweepMemory) Engine.Platform.ProcessMemory.Sweep();
        Shape = shape;
        Look = look;
        meshes = CourseMeshes.For(look);
        course = new SceneObject("Course").Transform;
        obstacles = new SceneObject("Obstacles").Transform;
        pickups = new SceneObject("Coins").Transform;
        trails = new SceneObject("Trails").Transform;
        scenery = new SceneObject("Scenery").Transform;
        Coins = new Coins(this, pickups);
    }

    public CourseShape Shape { get; }
    public LevelLook Look { get; }

    /// <summary>Coin lines and arcs.</summary>
    public Coins Coins { get; }

    /// <summary>The ground point at (<paramref name="along"/>, <paramref name="across"/>).</summary>
    public Vector3 At(float along, float across) => Shape.Surface(along, across);

    /// <summary>
    /// The terrain on the terrain layer: its collider, its drawn ground in strips down the course (so
    /// what lies behind the camera is culled), the ramps and the streams.
    /// </summary>
    public void Ground()
    {
        var ground = new SceneObject("Terrain", course) { Layer = Layers.Terrain };
        var (collision, chunks) = Prepare(Shape, Look);
        ground.AddComponent<TerrainCollider>().terrainData = collision;
        foreach (var chunk in chunks)
            Draw(new SceneObject(chunk.Name, ground.Transform), chunk);
        foreach (var ramp in Shape.Ramps) Ramp(ramp);
        foreach (var stream in Shape.Streams) Water(stream);
    }

    // Pieces of about 32 × 32 m: the narrow portrait view culls the sides as well as what lies behind.
    const int CellsPerChunk = 16;

    /// <summary>
    /// The ground's collider and drawn chunks of <paramref name="shape"/> in <paramref name="look"/>, made
    /// the first time and kept by the shape. Touches no scene, so a course can be prepared on a worker thread
    /// before its scene is built.
    /// </summary>
    public static (CollisionMesh Collision, Mesh[] Chunks) Prepare(CourseShape shape, LevelLook look) =>
        (shape.Memo("collision", () => CollisionMesh.FromHeightField(shape.Terrain, "Course")),
         shape.Memo("ground", () => BuildGroundChunks(shape, look)));

    static Mesh[] BuildGroundChunks(CourseShape shape, LevelLook look)
    {
        var field = shape.Terrain;
        int rows = field.CountZ - 1, columns = field.CountX - 1;
        var chunks = new List<Mesh>();
        for (int row = 0; row < rows; row += CellsPerChunk)
            for (int column = 0; column < columns; column += CellsPerChunk)
                chunks.Add(Mesh.FacetedHeightField(field, (centroid, normal) => GroundColor(shape, look, centroid, normal), row, row + CellsPerChunk, column, column + CellsPerChunk,
                    $"Ground {row / CellsPerChunk}.{column / CellsPerChunk}"));
        return [.. chunks];
    }

    /// <summary>The course line in its dirt, the banks and beyond in the ground colours, shaded where steep.</summary>
    static Color GroundColor(CourseShape shape, LevelLook look, Vector3 centroid, Vector3 normal)
    {
        float along = centroid.Z;
        float d = MathF.Abs(centroid.X - shape.Spine.CentreX(along));
        float half = shape.HalfWidth(along);
        uint h = (uint)(centroid.X * 97f) * 2654435761u ^ (uint)(centroid.Z * 131f) * 40503u;
        float jitter = 1f + (((h >> 8) & 255) / 255f - 0.5f) * 0.08f;
        Color c;
        // The packed line meanders down the middle of the floor; grass grows either side of it.
        float signed = centroid.X - shape.Spine.CentreX(along);
        float line = half * 0.45f + 1.2f * MathF.Sin(along * 0.05f) * MathF.Sign(signed + 0.001f) + 0.8f * MathF.Sin(along * 0.13f + 1f);
        if (d < line)
        {
            c = look.CourseLine;
        }
        else if (d < line + 1.2f)
        {
            c = Mix(look.CourseLine, look.Ground, 0.5f);
        }
        else
        {
            float steep = Math.Clamp((0.97f - normal.Y) * 5f, 0f, 1f);
            c = Mix(look.Ground, look.GroundShade, steep);
            // A few faces in flower, where the look has flowers.
            if (look.Flowers.Length > 0 && (h & 1023) < 22) c = Mix(c, look.Flowers[(int)((h >> 10) % (uint)look.Flowers.Length)], 0.6f);
            if (d < half + 0.5f) c = Mix(c, look.CourseLine, 0.5f);
        }
        foreach (var s in shape.Streams)
            if (MathF.Abs(along - s.Along) < s.Width / 2f) c = Mix(c, look.GroundShade, 0.6f);
        return new Color(c.R * jitter, c.G * jitter, c.B * jitter);
    }

    static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>
    /// The walkable part of the ground: the course floor and its banks. Nothing in a ride queries navigation,
    /// so a level's load does not bake it; whoever needs it bakes it from the course's shape.
    /// </summary>
    public static NavMeshData BakeNavMesh(CourseShape shape)
    {
        var field = shape.Terrain;
        var points = field.Points();
        var all = field.Triangles();
        var kept = new List<int>();
        for (int i = 0; i < all.Length; i += 3)
        {
            var c = (points[all[i]] + points[all[i + 1]] + points[all[i + 2]]) / 3f;
            float d = MathF.Abs(c.X - shape.Spine.CentreX(c.Z));
            if (d <= shape.HalfWidth(c.Z) + CourseShape.BankRun) kept.AddRange([all[i], all[i + 1], all[i + 2]]);
        }
        return new NavMeshData(points, [.. kept], name: "Course");
    }

    /// <summary>A start: the rider stands on the course facing down it, the camera rig behind and above.</summary>
    public void Start(float along, float across)
    {
        var ground = At(along, across);
        var rider = new SceneObject($"Start {starts.Count + 1}", course).Transform;
        rider.Position = ground + new Vector3(0f, RiderTemplate.CapsuleHalfHeight + 0.05f, 0f);
        var camera = new SceneObject("Camera", rider).Transform;
        var eye = rider.Position + new Vector3(0f, CameraRig.Height, -CameraRig.Distance);
        camera.Position = eye;
        camera.Rotation = MathUtil.LookRotation(rider.Position + CameraRig.LookAhead - eye);
        starts.Add(new StartPosition { player = rider, camera = camera });
    }

    /// <summary>The goal trigger across the whole course at <paramref name="along"/>, under the finish arch.</summary>
    public void Finish(float along)
    {
        var centre = At(along, 0f);
        float width = Shape.HalfWidth(along) * 2f + 2f * CourseShape.BankRun;
        var goalObject = new SceneObject("Goal", course) { Layer = Layers.IgnoreRaycast };
        goalObject.Transform.Position = centre + new Vector3(0f, 3f, 0f);
        var trigger = goalObject.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(width + 10f, 10f, 2f);
        goal = goalObject.AddComponent<Goal>();
        FinishArch(centre, Shape.HalfWidth(along) + 1.5f);
    }

    /// <summary>The level's descriptor, made last: the starts and the goal built so far, and the level's name.</summary>
    public LevelManager Descriptor(string levelName)
    {
        if (starts.Count == 0 || goal is null) throw new InvalidOperationException("A level needs its starts and its finish before its descriptor.");
        var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        manager.startPositions = [.. starts];
        manager.goal = goal;
        manager.levelName = levelName;
        var guide = new SceneObject("CourseGuide").AddComponent<CourseGuide>();
        guide.line = GuideLine();
        return manager;
    }

    static SceneObject Draw(SceneObject so, Mesh mesh, Material? material = null, bool isStatic = true)
    {
        so.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = so.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material ?? CourseMeshes.Props;
        renderer.isStatic = isStatic;
        return so;
    }

    SceneObject Prop(string name, Transform parent, Vector3 at, float yaw, Mesh mesh, float scale = 1f)
    {
        var so = new SceneObject(name, parent);
        so.Transform.Position = at;
        so.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        if (scale != 1f) so.Transform.LocalScale = new Vector3(scale);
        return Draw(so, mesh);
    }
}
