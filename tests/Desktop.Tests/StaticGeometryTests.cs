using Engine.Desktop;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>The welded ground and the culling of chunks, checked on the geometry itself (no window).</summary>
public sealed class StaticGeometryTests
{
    // A rough slope on the course's 2 m grid, coloured per face the way the course colours its ground.
    static readonly HeightField Field = HeightField.FromFunction(24, 30, 2f, new Vector3(0.37f, 0f, 0.37f),
        (x, z) => -0.3f * z + 2f * MathF.Sin(x * 0.2f) + 0.4f * MathF.Sin(x * 1.7f + z * 2.3f));

    static Color FaceColour(Vector3 centroid, Vector3 normal) =>
        new(0.3f + 0.5f * normal.Y, (MathF.Sin(centroid.X * 3.1f) + 1f) / 2f, (MathF.Cos(centroid.Z * 1.3f) + 1f) / 2f);

    /// <summary>The triangle of <paramref name="mesh"/> over (x, z): its height there and its first index.</summary>
    static (float Height, int Triangle) Over(Mesh mesh, float x, float z)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            float wc = 1f - wa - wb;
            if (wa >= -1e-5f && wb >= -1e-5f && wc >= -1e-5f) return (wa * a.Y + wb * b.Y + wc * c.Y, i);
        }
        throw new InvalidOperationException($"no triangle over ({x}, {z})");
    }

    [Fact]
    public void The_welded_ground_draws_the_same_heights_and_colours_with_about_one_vertex_a_face()
    {
        var faceted = Mesh.FacetedHeightField(Field, FaceColour);
        var welded = FacetWelder.Weld(faceted)!;
        Assert.NotNull(welded);
        Assert.Equal(faceted.TriangleCount, welded.TriangleCount);
        Assert.InRange(welded.VertexCount, faceted.TriangleCount / 2, faceted.TriangleCount * 11 / 10);

        // Sample points across the field: cell middles, both triangles of a cell, near edges and corners.
        (float X, float Z)[] samples =
        [
            (1.5f, 1.5f), (2.9f, 1.1f), (1.1f, 2.9f), (10.2f, 20.5f), (20.9f, 31.8f), (33.3f, 7.7f),
            (45.1f, 58.2f), (47.9f, 60.1f), (24.37f, 30.5f), (0.5f, 59.9f), (39.0f, 44.4f), (12.6f, 12.61f),
        ];
        foreach (var (x, z) in samples)
        {
            var (h, mine) = Over(welded, x, z);
            var (_, theirs) = Over(faceted, x, z);
            Assert.True(MathF.Abs(h - Field.HeightAt(x, z)) < 1e-3f, $"height at ({x}, {z}): {h}");
            // The face's own values ride on its last corner, the one a flat shader reads.
            int carrier = welded.Triangles[mine + 2];
            Assert.Equal(faceted.Colors![faceted.Triangles[theirs]], welded.Colors![carrier]);
            Assert.Equal(faceted.Normals[faceted.Triangles[theirs]], welded.Normals[carrier]);
        }

        // Every face keeps its winding (it still faces up) and its own colour and normal.
        for (int i = 0; i < welded.Triangles.Length; i += 3)
        {
            Vector3 a = welded.Vertices[welded.Triangles[i]], b = welded.Vertices[welded.Triangles[i + 1]], c = welded.Vertices[welded.Triangles[i + 2]];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Distance(n, welded.Normals[welded.Triangles[i + 2]]) < 1e-4f, $"face {i / 3} carries a normal not its own");
        }
    }

    [Fact]
    public void A_mesh_with_smooth_normals_or_mixed_colours_is_not_welded()
    {
        Assert.Null(FacetWelder.Weld(Mesh.HeightField(Field)));
        var faceted = Mesh.FacetedHeightField(Field, FaceColour);
        var colours = (Color[])faceted.Colors!.Clone();
        colours[4] = Color.Red; // one corner of the second face differs from its other two
        Assert.Null(FacetWelder.Weld(new Mesh(faceted.Vertices, faceted.Triangles, faceted.Normals, colors: colours)));
    }

    [Fact]
    public void The_coarse_copy_keeps_shared_corners_and_every_face_up()
    {
        var faceted = Mesh.FacetedHeightField(Field, FaceColour);
        var facets = new List<Facet>();
        var t = faceted.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            facets.Add(new Facet(faceted.Vertices[t[i]], faceted.Vertices[t[i + 1]], faceted.Vertices[t[i + 2]], default, default, default,
                faceted.Normals[t[i]], faceted.Colors![t[i]], 1, FacetSimplifier.MaxCoarseness, Upward: true));
        // The field's edge is shared with neighbours: it must not move.
        var size = Field.Size;
        bool OnEdge(Vector3 p) => MathF.Abs(p.X - Field.Origin.X) < 1e-3f || MathF.Abs(p.Z - Field.Origin.Z) < 1e-3f
            || MathF.Abs(p.X - Field.Origin.X - size.X) < 1e-3f || MathF.Abs(p.Z - Field.Origin.Z - size.Y) < 1e-3f;
        var coarse = FacetSimplifier.Simplify(facets, (_, p) => OnEdge(p));
        Assert.InRange(coarse.Count, facets.Count / 5, facets.Count / 2);
        var corners = new HashSet<Vector3>();
        foreach (var f in coarse)
        {
            Assert.True(f.Normal.Y > 0f, $"a coarse face turned over: {f.A} {f.B} {f.C}");
            corners.Add(f.A);
            corners.Add(f.B);
            corners.Add(f.C);
        }
        foreach (var p in Field.Points())
            if (OnEdge(p)) Assert.Contains(p, corners);
        // Its area over the ground plan is the field's: no holes, no overlaps.
        float area = 0f;
        foreach (var f in coarse) area += MathF.Abs(Vector3.Cross(f.B - f.A, f.C - f.A).Y) / 2f;
        Assert.Equal(size.X * size.Y, area, 1f);
    }

    /// <summary>Camera poses over a hilly course of 40 m chunks: down the slope, up it, across, steeply down, from high above, from a chunk's corner.</summary>
    public static TheoryData<Vector3, Vector3, float, float> Poses => new()
    {
        { new Vector3(10f, 6f, -20f), new Vector3(0.1f, -0.25f, 1f), 60f, 720f / 1280f },
        { new Vector3(10f, 6f, 150f), new Vector3(0f, 0.2f, -1f), 60f, 720f / 1280f },
        { new Vector3(-30f, 3f, 60f), new Vector3(1f, 0f, 0.05f), 60f, 1280f / 720f },
        { new Vector3(40f, 25f, 40f), new Vector3(0f, -1f, 0.01f), 70f, 1f },
        { new Vector3(0f, 120f, 0f), new Vector3(0.3f, -0.6f, 0.7f), 45f, 1.5f },
        { new Vector3(80.001f, 2f, 79.999f), new Vector3(-0.7f, -0.1f, -0.7f), 90f, 720f / 1280f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Culling_never_drops_a_chunk_in_view(Vector3 eye, Vector3 forward, float fov, float aspect)
    {
        const float far = 210f;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + Vector3.Normalize(forward), MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var clip = view * WorldRenderer.Projection(fov, aspect, 0.3f, far);
        var frustum = new Frustum();
        frustum.Set(clip, eye, far);
        int shown = 0, culled = 0;
        float cell = StaticGeometry.CellSize;
        for (int cx = -4; cx < 6; cx++)
            for (int cz = -4; cz < 8; cz++)
            {
                // A chunk's ground, as points on a grid over it, and its box.
                var points = new List<Vector3>();
                for (int i = 0; i <= 8; i++)
                    for (int k = 0; k <= 8; k++)
                    {
                        float x = (cx + i / 8f) * cell, z = (cz + k / 8f) * cell;
                        points.Add(new Vector3(x, -0.2f * z + 4f * MathF.Sin(x * 0.05f), z));
                    }
                var box = Bounds.FromMinMax(points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
                bool inView = points.Any(p =>
                {
                    var c = Vector4.Transform(new Vector4(p, 1f), clip);
                    return c.W > 0f && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && MathF.Abs(c.Z) <= c.W && Vector3.Distance(p, eye) <= far;
                });
                bool drawn = frustum.Visible(box);
                if (inView) Assert.True(drawn, $"chunk ({cx}, {cz}) is in view but culled");
                if (drawn) shown++; else culled++;
            }
        Assert.True(shown > 0 && culled > 0, $"{shown} shown, {culled} culled: the poses should see some chunks and not others");
    }
}

/// <summary>A static rebuild planned ahead on a worker (<see cref="StaticGeometry.Plan"/>), checked without a window.</summary>
public sealed class StaticPlanTests : IDisposable
{
    readonly Host host = new(new HostOptions { Seed = 1 });
    readonly SceneObject box;

    public StaticPlanTests()
    {
        // 100 m of faceted ground (several cells, coarse copies), a smooth sphere and a box, all static.
        var ground = Mesh.FacetedHeightField(HeightField.FromFunction(50, 50, 2f, new Vector3(-50f, 0f, -50f), (x, z) => MathF.Sin(x * 0.3f) + 0.5f * z * 0.1f));
        Scenes.Solid("Ground", ground, Color.White, Vector3.Zero).GetComponent<MeshRenderer>()!.isStatic = true;
        Scenes.Solid("Sphere", Mesh.Sphere(), new Color(0.2f, 0.4f, 0.9f), new Vector3(3f, 2f, 1f)).GetComponent<MeshRenderer>()!.isStatic = true;
        box = Scenes.Solid("Box", Mesh.Box(), new Color(0.9f, 0.4f, 0.2f), new Vector3(-3f, 1f, 4f));
        box.GetComponent<MeshRenderer>()!.isStatic = true;
        // Four pieces of ground sharing one material with a smooth sphere among them, as a course's ground and
        // props do: planned ahead, a group that large is gathered in a few runs of its pieces at once.
        var shared = new Material(new Color(0.5f, 0.8f, 0.3f));
        for (int k = 0; k < 5; k++)
        {
            var piece = k == 2 ? Mesh.Sphere() : Mesh.FacetedHeightField(HeightField.FromFunction(50, 50, 2f, Vector3.Zero, (x, z) => MathF.Cos(x * 0.2f + k) + 0.05f * z));
            var so = Scenes.Solid($"Piece {k}", piece, Color.White, new Vector3(-150f + 70f * k, 0f, 60f + 25f * k));
            var renderer = so.GetComponent<MeshRenderer>()!;
            renderer.sharedMaterial = shared;
            renderer.isStatic = true;
        }
    }

    public void Dispose() => host.Dispose();

    static List<string> Contents(StaticGeometry.Plan plan, Raylib_cs.Mesh?[]? far = null) =>
        plan.Result().Select((m, i) => string.Join(" ", m.Material?.color.ToString() ?? "-", m.Flat, m.Bounds, Packed(m.Near),
            (far is null ? m.Far : i >= plan.CellsFrom ? far[i - plan.CellsFrom] : m.Far) is { } f ? Packed(f) : "no far")).ToList();

    static unsafe string Packed(Raylib_cs.Mesh m)
    {
        int vertices = m.VertexCount;
        var hash = new HashCode();
        for (int i = 0; i < vertices * 3; i++) hash.Add(m.Vertices[i]);
        for (int i = 0; i < vertices * 3; i++) hash.Add(m.Normals[i]);
        if (m.Colors != null) for (int i = 0; i < vertices * 4; i++) hash.Add(m.Colors[i]);
        if (m.Indices != null) for (int i = 0; i < m.TriangleCount * 3; i++) hash.Add(m.Indices[i]);
        return $"{vertices}v {m.TriangleCount}t #{hash.ToHashCode():x8}";
    }

    [Fact]
    public async Task A_rebuild_planned_on_a_worker_makes_the_chunks_one_made_here_makes()
    {
        var world = RenderWorld.For(host);
        // Ahead, the cells are welded in a few parts at once; here, in one: the same chunks either way.
        var ahead = StaticGeometry.Plan.Start(world);
        var here = StaticGeometry.Plan.Make(world);

        var made = Contents(here);
        // Ahead, the coarse copies are left out, and made once the chunks are taken: then they are the same too.
        Assert.True(ahead.FarLater);
        Assert.All(Contents(ahead), c => Assert.EndsWith("no far", c, StringComparison.Ordinal));
        var far = await ahead.StartFar();
        Assert.Equal(made, Contents(ahead, far));
        Assert.Contains(made, c => c.Contains("True") && !c.EndsWith("no far", StringComparison.Ordinal));
        Assert.Contains(made, c => c.Contains("False"));
        Assert.True(ahead.Fits(world));
        StaticGeometry.Plan.FreeFar(far);
        ahead.Discard();
        here.Discard();
    }

    [Fact]
    public unsafe void A_piece_with_a_far_copy_stands_in_its_cells_coarse_copy_as_that_copy()
    {
        // A red prop on white ground of its material, with a smaller blue far copy: near, the cell holds the prop;
        // in its coarse copy, the far copy takes its place, and the ground is coarser.
        static Mesh Coloured(Mesh m, Color c) => new(m.Vertices, m.Triangles, m.Normals, colors: [.. Enumerable.Repeat(c, m.VertexCount)]);
        var material = new Material(Color.White);
        var ground = Mesh.FacetedHeightField(HeightField.FromFunction(20, 20, 2f, new Vector3(200f, 0f, 200f), (x, z) => MathF.Sin(x * 0.3f) + 0.1f * z), (_, _) => Color.White);
        var prop = Coloured(Mesh.Box(), Color.Red);
        prop.SetFar(Coloured(Mesh.Box(0.8f), Color.Blue), 100f);
        foreach (var (name, mesh, at) in new[] { ("Ground", ground, Vector3.Zero), ("Prop", prop, new Vector3(215f, 3f, 215f)) })
        {
            var so = Scenes.Solid(name, mesh, Color.White, at);
            var r = so.GetComponent<MeshRenderer>()!;
            r.sharedMaterial = material;
            r.isStatic = true;
        }

        var plan = StaticGeometry.Plan.Make(RenderWorld.For(host));
        var cell = plan.Result().Single(m => ReferenceEquals(m.Material, material));
        static HashSet<(int, int, int)> Colours(Raylib_cs.Mesh m) =>
            [.. Enumerable.Range(0, m.VertexCount).Select(i => ((int)m.Colors[4 * i], (int)m.Colors[4 * i + 1], (int)m.Colors[4 * i + 2]))];
        Assert.Contains((255, 0, 0), Colours(cell.Near));
        Assert.DoesNotContain((0, 0, 255), Colours(cell.Near));
        Assert.True(cell.Far is { }, "the cell has a coarse copy");
        var far = Colours(cell.Far!.Value);
        Assert.Contains((0, 0, 255), far);
        Assert.DoesNotContain((255, 0, 0), far);
        // The far box's 12 faces, and the ground coarser than its 800 (its edges kept for the neighbours).
        Assert.InRange(cell.Far.Value.TriangleCount, 12 + 800 / 5, 12 + 800 * 3 / 5);
        plan.Discard();
    }

    [Fact]
    public void A_plan_no_longer_fits_once_a_static_moves_or_changes_mesh()
    {
        var world = RenderWorld.For(host);
        var moved = StaticGeometry.Plan.Start(world);
        box.Transform.Position += Vector3.UnitX;
        var swapped = StaticGeometry.Plan.Start(world);
        box.GetComponent<MeshFilter>()!.mesh = Mesh.Sphere();

        Assert.False(moved.Fits(world));
        Assert.False(swapped.Fits(world));
        Assert.True(StaticGeometry.Plan.Start(world) is var fresh && fresh.Fits(world));
        foreach (var p in new[] { moved, swapped, fresh }) p.Discard();
    }
}
