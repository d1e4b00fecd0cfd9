using Engine.Physics;
using Engine.Rendering;
using static Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class TerrainTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A bumpy field with uneven cells and an offset origin, so any shift or flipped diagonal shows.</summary>
    static HeightField Bumpy()
    {
        var random = new Random(7);
        const int nx = 13, nz = 9;
        var h = new float[nx * nz];
        for (int i = 0; i < h.Length; i++) h[i] = (float)(random.NextDouble() * 4 - 2);
        return new HeightField(h, nx, nz, 1.5f, 2f, new Vector3(-5f, 0.5f, -3f));
    }

    public static TheoryData<bool> Shadings => new() { false, true };

    [Theory]
    [MemberData(nameof(Shadings))]
    public void Rays_down_onto_the_collider_hit_the_drawn_surface_everywhere(bool faceted)
    {
        var field = Bumpy();
        var terrain = PhysicsScene.Object("Terrain", new Vector3(3f, 1f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        terrain.Layer = Layers.Terrain;
        terrain.AddComponent<TerrainCollider>().terrainData = CollisionMesh.FromHeightField(field);
        var drawn = faceted ? Mesh.FacetedHeightField(field) : Mesh.HeightField(field);
        terrain.AddComponent<MeshFilter>().sharedMesh = drawn;
        scene.Steps(1);
        var world = terrain.Transform.LocalToWorldMatrix;

        int probes = 0;
        // 60 × 40 points over the whole field: most fall inside cells, on both sides of their diagonals.
        for (int i = 0; i < 60; i++)
            for (int j = 0; j < 40; j++)
            {
                var local = field.Origin + new Vector3((i + 0.37f) / 60f * field.Size.X, 0f, (j + 0.61f) / 40f * field.Size.Y);
                var top = Vector3.Transform(local with { Y = 10f }, world);
                Assert.True(Raycast(top, -Vector3.UnitY, out var hit, 30f, Layers.Mask(Layers.Terrain)), $"no hit at {local}");
                float drawnY = DrawnHeight(drawn, world, top);
                Assert.True(MathF.Abs(hit.Point.Y - drawnY) < 1e-3f, $"collider {hit.Point.Y} vs drawn {drawnY} at {local}");
                float described = Vector3.Transform(local with { Y = field.HeightAt(local.X, local.Z) }, world).Y;
                Assert.True(MathF.Abs(described - hit.Point.Y) < 1e-3f, $"described {described} vs collider {hit.Point.Y} at {local}");
                probes++;
            }
        Assert.Equal(2400, probes);
    }

    /// <summary>Points on the grid lines, corners and diagonals of a field whose lines run through x = 0 and z = 0, and inside cells.</summary>
    public static TheoryData<float, float, bool> GridPoints()
    {
        var data = new TheoryData<float, float, bool>();
        (float, float)[] points =
        [
            (0f, 0.37f), (0.37f, 0f), (-2f, 1.25f), (2.5f, 3f),   // cell edges along z and x
            (0f, 0f), (1f, 1f), (-3f, 2f),                        // shared corners
            (0.5f, 0.5f), (-1.25f, -1.25f),                      // cell diagonals
            (-4f, 1.3f), (4f, -2.7f), (1.1f, 4f), (-4f, -4f), (4f, 4f), // outer border and outer corners
            (0.3f, 0.7f), (0.7f, 0.3f), (-2.6f, 3.45f),          // cell interiors
        ];
        foreach (var (x, z) in points)
        {
            data.Add(x, z, false);
            data.Add(x, z, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(GridPoints))]
    public void A_ray_down_on_a_grid_line_corner_or_cell_hits_the_terrain(float x, float z, bool onMovingBody)
    {
        // 8 × 8 cells of 1 m centred on the origin, tilted and bumped so every triangle has its own plane.
        var field = HeightField.FromFunction(8, 8, 1f, new Vector3(-4f, 0f, -4f), (px, pz) => 0.2f * px - 0.1f * pz + 0.3f * MathF.Sin(px * 1.7f + pz));
        var terrain = PhysicsScene.Object("Terrain", Vector3.Zero);
        terrain.Layer = Layers.Terrain;
        if (onMovingBody)
        {
            // On a kinematic body the triangles are placed relative to the body's frame.
            var carrier = PhysicsScene.Object("Carrier", new Vector3(1.5f, -2f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
            carrier.AddComponent<Rigidbody>().isKinematic = true;
            terrain.Transform.SetParent(carrier.Transform);
            terrain.Transform.Position = Vector3.Zero;
            terrain.Transform.Rotation = Quaternion.Identity;
        }
        terrain.AddComponent<TerrainCollider>().terrainData = CollisionMesh.FromHeightField(field);
        scene.Steps(1);

        Assert.True(Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit, 10f, Layers.Mask(Layers.Terrain)), $"no hit at ({x}, {z})");
        Assert.Equal(field.HeightAt(x, z), hit.Point.Y, 3);
        Assert.True(hit.Normal.Y > 0.8f, $"normal {hit.Normal}");
        Assert.Single(RaycastAll(new Vector3(x, 5f, z), -Vector3.UnitY, 10f, Layers.Mask(Layers.Terrain)));
        // The underside still takes no rays, edges included.
        Assert.False(Raycast(new Vector3(x, -5f, z), Vector3.UnitY, 10f, Layers.Mask(Layers.Terrain)));
    }

    [Fact]
    public void A_new_terrain_sleeps_at_once_and_a_falling_ball_still_lands_on_it()
    {
        var terrain = PhysicsScene.Object("Terrain", Vector3.Zero);
        terrain.Layer = Layers.Terrain;
        var collider = terrain.AddComponent<TerrainCollider>();
        collider.terrainData = CollisionMesh.FromHeightField(Bumpy());
        var ball = PhysicsScene.Object("Ball", new Vector3(1f, 6f, 2f));
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        // Built in the first step, asleep from the next (not after a second of steps).
        scene.Steps(2);
        Assert.False(collider.staticBody!.IsActive);

        scene.Steps(150);
        float ground = Bumpy().HeightAt(ball.Transform.Position.X, ball.Transform.Position.Z);
        Assert.InRange(ball.Transform.Position.Y - ground, 0.3f, 0.8f);
    }

    [Fact]
    public void The_described_normal_and_heights_match_the_samples()
    {
        var field = Bumpy();
        for (int z = 0; z < field.CountZ; z++)
            for (int x = 0; x < field.CountX; x++)
            {
                var p = field.Point(x, z);
                Assert.Equal(p.Y, field.HeightAt(p.X, p.Z), 4);
            }
        var flat = HeightField.FromFunction(4, 4, 1f, Vector3.Zero, (x, z) => 0.5f * x);
        Assert.Equal(1f, flat.HeightAt(2f, 3.3f), 5);
        Assert.Equal(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), flat.NormalAt(1.2f, 0.7f));
        Assert.Equal(2f, flat.HeightAt(99f, 1f), 5); // beyond the edge: the edge's height
    }

    [Fact]
    public void Pieces_by_rows_and_columns_tile_the_whole_surface_once()
    {
        var field = Bumpy();
        var whole = Faces(Mesh.FacetedHeightField(field));
        var pieces = new List<(Vector3, Vector3, Vector3)>();
        for (int row = 0; row < field.CountZ - 1; row += 3)
            for (int column = 0; column < field.CountX - 1; column += 5)
                pieces.AddRange(Faces(Mesh.FacetedHeightField(field, null, row, row + 3, column, column + 5)));
        Assert.Equal(whole.Count, pieces.Count);
        Assert.Equal(whole.ToHashSet(), pieces.ToHashSet());
    }

    static List<(Vector3, Vector3, Vector3)> Faces(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var faces = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < t.Length; i += 3) faces.Add((v[t[i]], v[t[i + 1]], v[t[i + 2]]));
        return faces;
    }

    /// <summary>The height where a vertical line through <paramref name="top"/> meets the drawn triangles.</summary>
    [Fact]
    public void A_large_terrain_leaves_its_broadphase_tree_only_the_room_it_uses_and_a_larger_one_after_it_too()
    {
        // 4,500 and then 6,000 triangles (a leaf and a branch each): Jitter's own doubling would keep 16,384 nodes.
        var first = PhysicsScene.Object("First", Vector3.Zero);
        first.AddComponent<TerrainCollider>().terrainData = CollisionMesh.FromHeightField(HeightField.FromFunction(50, 45, 1f, Vector3.Zero, (x, z) => 0.1f * MathF.Sin(x + z)));
        scene.Steps(1);
        var tree = scene.Host.Physics.Jitter.DynamicTree;
        Assert.Equal(2 * 4500 - 1, tree.Nodes.Length);
        Assert.InRange(JitterCapacity.NodeRoom(tree), 2 * 4500, 2 * 4500 + 2 * JitterCapacity.SpareNodes);

        // As a scene's unload does, before the next course is built.
        EngineObject.DestroyImmediate(first);
        var second = PhysicsScene.Object("Second", new Vector3(0f, 0f, 100f));
        second.AddComponent<TerrainCollider>().terrainData = CollisionMesh.FromHeightField(HeightField.FromFunction(60, 50, 1f, Vector3.Zero, (x, z) => 0.5f));
        scene.Steps(1);
        // The first terrain's nodes are taken again before any past them.
        Assert.Equal(2 * 6000 - 1, tree.Nodes.Length);
        Assert.InRange(JitterCapacity.NodeRoom(tree), 2 * 6000, 2 * 6000 + 2 * JitterCapacity.SpareNodes);
        Assert.True(Raycast(new Vector3(30.3f, 10f, 125.7f), -Vector3.UnitY, out var hit, 30f));
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.False(Raycast(new Vector3(30.3f, 10f, 25.7f), -Vector3.UnitY, out _, 30f));
    }

    static float DrawnHeight(Mesh mesh, Matrix4x4 world, Vector3 top)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        float best = float.NegativeInfinity;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(v[t[i]], world), b = Vector3.Transform(v[t[i + 1]], world), c = Vector3.Transform(v[t[i + 2]], world);
            // Barycentric coordinates of the point in the x–z plane.
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            float wa = ((b.Z - c.Z) * (top.X - c.X) + (c.X - b.X) * (top.Z - c.Z)) / d;
            float wb = ((c.Z - a.Z) * (top.X - c.X) + (a.X - c.X) * (top.Z - c.Z)) / d;
            float wc = 1f - wa - wb;
            if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
            best = MathF.Max(best, wa * a.Y + wb * b.Y + wc * c.Y);
        }
        return best;
    }
}
