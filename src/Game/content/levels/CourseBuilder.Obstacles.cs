using QuorvinLibrary;

/// <summary>What the rider crashes into, the ramps it jumps, the water it splashes through, and the finish.</summary>
internal sealed partial class CourseBuilder
{
    static readonly Vector3[] Turns = [new(0f, 0f, 0f), new(0f, 90f, 0f), new(0f, 180f, 0f), new(0f, 270f, 0f), new(0f, 45f, 0f)];

    readonly List<(Vector3 At, float Radius)> hazards = new();

    /// <summary>A rock about <paramref name="size"/> metres across, one of several shapes and turns.</summary>
    public void Rock(float along, float across, float size = 1.2f)
    {
        var so = Hazard("Rock", along, across, 0f, meshes.Rocks, size);
        var sphere = so.AddComponent<SphereCollider>();
        sphere.radius = CourseMeshes.RockRadius;
        sphere.center = new Vector3(0f, 0.3f, 0f);
        hazards.Add((so.Transform.Position, CourseMeshes.RockRadius * size));
    }

    /// <summary>A log lying across the course, turned <paramref name="yaw"/> degrees from straight across.</summary>
    public void Log(float along, float across, float yaw = 0f)
    {
        var so = Hazard("Log", along, across, yaw, meshes.Logs, 1f, randomTurn: false);
        var capsule = so.AddComponent<CapsuleCollider>();
        capsule.direction = CapsuleDirection.X;
        capsule.radius = CourseMeshes.LogRadius;
        capsule.height = CourseMeshes.LogLength;
        capsule.center = new Vector3(0f, CourseMeshes.LogRadius, 0f);
        var right = Vector3.Transform(Vector3.UnitX, so.Transform.Rotation);
        for (int i = -2; i <= 2; i++) hazards.Add((so.Transform.Position + right * i * 1.1f, 0.8f));
    }

    /// <summary>A red and white fence section across the course, turned <paramref name="yaw"/> degrees.</summary>
    public void Fence(float along, float across, float yaw = 0f)
    {
        var so = Hazard("Fence", along, across, yaw, meshes.Fences, 1f, randomTurn: false);
        var box = so.AddComponent<BoxCollider>();
        box.size = new Vector3(CourseMeshes.FenceLength, CourseMeshes.FenceHeight, 0.3f);
        box.center = new Vector3(0f, CourseMeshes.FenceHeight / 2f, 0f);
        var right = Vector3.Transform(Vector3.UnitX, so.Transform.Rotation);
        for (int i = -1; i <= 1; i++) hazards.Add((so.Transform.Position + right * i * 1.4f, 0.9f));
    }

    /// <summary>A tree (or cactus) standing on the course: its trunk is what the rider hits.</summary>
    public void Tree(float along, float across, float scale = 1f)
    {
        var so = Hazard("Tree", along, across, 0f, meshes.Trees, scale);
        var trunk = so.AddComponent<CapsuleCollider>();
        trunk.radius = 0.4f;
        trunk.height = 4f;
        trunk.center = new Vector3(0f, 2f, 0f);
        ViewBlocker.Around(so, meshes.Trees[0]);
        hazards.Add((so.Transform.Position, 0.6f * scale));
    }

    SceneObject Hazard(string name, float along, float across, float yaw, Mesh[] variants, float scale, bool randomTurn = true)
    {
        var so = Prop(name, obstacles, At(along, across) - new Vector3(0f, 0.05f, 0f), yaw, variants[0], scale);
        so.AddComponent<Obstacle>();
        var switcher = so.AddComponent<MeshSwitcher>();
        switcher.meshes = variants;
        switcher.useRandomRot = randomTurn;
        switcher.randomRotations = Turns;
        return so;
    }

    /// <summary>A warning sign beside the course, turned toward the rider: something ahead ends runs.</summary>
    public void Warning(float along, float across)
    {
        var post = Prop("Warning", scenery, At(along, across), 0f, CourseMeshes.SignPost);
        var panel = Draw(new SceneObject("Panel", post.Transform), CourseMeshes.WarningSign, isStatic: false);
        var face = post.AddComponent<FaceCamera>();
        face.initialRotation = Vector3.Zero;
        face.target = panel.Transform;
    }

    void Ramp(RampSite site)
    {
        var (drawn, collision) = CourseMeshes.RampOf(site.Height);
        var so = Prop("Ramp", course, At(site.Along, site.Across), 0f, drawn);
        so.AddComponent<MeshCollider>().sharedMesh = collision;
        var ramp = so.AddComponent<TrickRamp>();
        ramp.speedBoost = 2f;
        ramp.applyBoost = true;
    }

    void Water(StreamSite stream)
    {
        float level = Shape.WaterLevel(stream);
        // Across the course and up into its banks, where the ground rises over the water's edge.
        float width = 2f * (Shape.HalfWidth(stream.Along) + CourseShape.BankRun);
        var water = new SceneObject("Stream", course);
        water.Transform.Position = new Vector3(Shape.Spine.CentreX(stream.Along), level, stream.Along);
        var mesh = Shape.Memo($"water {stream.Along}", () =>
            new MeshKit(17).Add(Mesh.Plane(width, stream.Width * CourseShape.WaterSpan, 8), Vector3.Zero, Color.White, 0.03f).Build("Water"));
        var material = Shape.Memo("water material", () => new Material(Look.Water, "Water") { enableInstancing = false });
        Draw(water, mesh, material);
        // The surface is solid, so the rider rides over it and makes a splash where it lands.
        var surface = water.AddComponent<BoxCollider>();
        surface.size = new Vector3(width, 0.2f, stream.Width * CourseShape.WaterSpan);
        surface.center = new Vector3(0f, -0.1f, 0f);
        water.AddComponent<WaterSplash>().splashVFX = CourseEffects.Splash(Look);
    }

    void FinishArch(Vector3 centre, float halfSpan)
    {
        var mesh = Shape.Memo("arch", () => CourseMeshes.FinishArch(halfSpan));
        var arch = Prop("Finish", course, centre, 0f, mesh);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var balloon = Draw(new SceneObject("Balloon", arch.Transform), CourseMeshes.Balloon, isStatic: false);
            balloon.Transform.LocalPosition = new Vector3(side * (halfSpan + 0.4f), 9.6f, 0f);
            var bob = balloon.AddComponent<Oscillator>();
            bob.amplitudeY = 0.35f;
            bob.frequencyY = 0.6f;
            bob.timeOffsetY = side;
            bob.speedZ = 1.3f;
            bob.maxRotationZ = 6f;
        }
    }
}
