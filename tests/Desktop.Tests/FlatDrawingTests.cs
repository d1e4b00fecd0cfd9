using Engine.Desktop;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>Welded faceted meshes drawn by this driver, and the frame report of what was sent.</summary>
public sealed class FlatDrawingTests
{
    // Big faces in strong colours, each its own: a wrong provoking vertex paints a face a neighbour's colour.
    static readonly HeightField Field = HeightField.FromFunction(4, 4, 5f, new Vector3(-10f, 0f, -10f), (x, z) => 0.8f * MathF.Sin(x * 0.7f + z * 0.3f));

    static Color FaceColour(Vector3 centroid, Vector3 normal)
    {
        uint h = (uint)(int)MathF.Round(centroid.X * 7f) * 2654435761u ^ (uint)(int)MathF.Round(centroid.Z * 13f) * 40503u;
        return new Color((h & 255) / 255f, ((h >> 8) & 255) / 255f, ((h >> 16) & 255) / 255f);
    }

    [DisplayTheory]
    [InlineData(true)]  // merged into a static chunk
    [InlineData(false)] // drawn as its own mesh
    public void Every_face_of_a_welded_mesh_shows_its_own_colour(bool isStatic)
    {
        var mesh = Mesh.FacetedHeightField(Field, FaceColour);
        Camera? camera = null;
        var centres = new List<(Vector3 Screen, Color Colour)>();
        var shot = Window.Capture(() =>
        {
            camera = Scenes.Camera(new Vector3(0f, 26f, -0.01f), Vector3.Zero);
            var ground = Scenes.Solid("Ground", mesh, Color.White, Vector3.Zero);
            ground.GetComponent<MeshRenderer>()!.isStatic = isStatic;
        }, everyFrame: _ =>
        {
            if (centres.Count > 0) return;
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var c = (mesh.Vertices[t[i]] + mesh.Vertices[t[i + 1]] + mesh.Vertices[t[i + 2]]) / 3f;
                centres.Add((camera!.WorldToScreenPoint(c), mesh.Colors![t[i]]));
            }
        });
        int checkedFaces = 0;
        foreach (var (p, colour) in centres)
        {
            int x = (int)p.X, y = shot.Height - 1 - (int)p.Y;
            if (x < 2 || y < 2 || x >= shot.Width - 2 || y >= shot.Height - 2) continue;
            checkedFaces++;
            Assert.True(Shot.Near(shot.At(x, y), colour), $"the face at ({x}, {y}) is {shot.At(x, y)}, not {colour}");
        }
        Assert.True(checkedFaces >= 16, $"only {checkedFaces} faces on screen");
    }

    [DisplayFact]
    public void The_frame_report_counts_what_was_sent()
    {
        var box = Mesh.Box(1f);
        var ground = Mesh.FacetedHeightField(HeightField.FromFunction(4, 4, 2f, new Vector3(1f, 0f, 1f), (x, z) => 0.1f * x), FaceColour);
        FrameReport? report = null;
        Window.Capture(() =>
        {
            Scenes.Camera(new Vector3(0f, 3f, -6f), new Vector3(0f, 0f, 6f));
            // Three copies of one mesh and material: one instanced draw.
            var shared = new Material(Color.Red) { shading = Shading.Unlit, enableInstancing = true };
            for (int i = 0; i < 3; i++)
            {
                var so = Scenes.Solid($"Copy {i}", box, Color.Red, new Vector3(-2f + 2f * i, 0f, 6f));
                so.GetComponent<MeshRenderer>()!.sharedMaterial = shared;
            }
            Scenes.Solid("Own", box, Color.Blue, new Vector3(0f, 2f, 8f));
            Scenes.Solid("Behind", box, Color.Blue, new Vector3(0f, 0f, -20f));
            Scenes.Solid("Ground", ground, Color.White, Vector3.Zero).GetComponent<MeshRenderer>()!.isStatic = true;
        }, everyFrame: h => report = h.Registry.Get<FrameReport>());
        Assert.NotNull(report);
        int boxVertices = FacetWelder.Weld(box)!.VertexCount, groundVertices = FacetWelder.Weld(ground)!.VertexCount;
        Assert.Equal(3, report!.Draws); // the copies, the own box, the ground's one chunk; the box behind is culled
        Assert.Equal(4 * box.TriangleCount + ground.TriangleCount, report.Triangles);
        Assert.Equal(4 * boxVertices + groundVertices, report.Vertices);
        Assert.True(boxVertices < box.VertexCount, "the box was not welded");
        Assert.True(report.FrameSeconds > 0);
    }

    [DisplayFact]
    public void Copies_past_a_meshs_far_distance_draw_its_far_copy()
    {
        static Mesh Tinted(Mesh m, Color c, string name) => new(m.Vertices, m.Triangles, m.Normals, m.Uv, Enumerable.Repeat(c, m.VertexCount).ToArray(), name);
        var near = Tinted(Mesh.Box(2f), Color.Red, "Near");
        var far = Tinted(Mesh.Box(2f), Color.Blue, "Far");
        near.SetFar(far, 20f);
        FrameReport? report = null;
        var shot = Window.Capture(() =>
        {
            Scenes.Camera(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f));
            var shared = new Material(Color.White) { shading = Shading.Unlit, enableInstancing = true };
            // Left and near: the mesh itself; right and 40 m off: its far copy.
            foreach (var (name, at) in new[] { ("Close", new Vector3(-2.5f, 1f, 6f)), ("Distant", new Vector3(6f, 1f, 40f)) })
                Scenes.Solid(name, near, Color.White, at).GetComponent<MeshRenderer>()!.sharedMaterial = shared;
        }, everyFrame: h => report = h.Registry.Get<FrameReport>());
        int w = shot.Width, h = shot.Height;
        Assert.True(shot.Count(0, 0, w / 2, h, Shot.IsRed) > 100, "the near copy");
        Assert.Equal(0, shot.Count(0, 0, w / 2, h, Shot.IsBlue));
        Assert.True(shot.Count(w / 2, 0, w, h, Shot.IsBlue) > 10, "the far copy");
        Assert.Equal(0, shot.Count(w / 2, 0, w, h, Shot.IsRed));
        Assert.Equal(2, report!.Draws);
        Assert.Throws<ArgumentException>(() => far.SetFar(near, 5f)); // a far copy of a mesh with one of its own would loop
    }

    [DisplayFact]
    public void The_grounds_full_faces_and_coarse_copies_are_all_there_in_the_first_frame()
    {
        // 80 m of 2 m faces: four cells, each with room for a coarser copy inside its shared edges.
        var ground = Mesh.FacetedHeightField(HeightField.FromFunction(40, 40, 2f, new Vector3(-40f, 0f, -40f), (x, z) => 0.5f * MathF.Sin(x * 0.3f + z * 0.2f)), FaceColour);
        var first = new List<(bool Near, bool Coarse)>();
        Window.Capture(() =>
        {
            Scenes.Camera(new Vector3(0f, 30f, -60f), Vector3.Zero);
            Scenes.Solid("Ground", ground, Color.White, Vector3.Zero).GetComponent<MeshRenderer>()!.isStatic = true;
        }, frames: 2, everyFrame: h =>
        {
            if (first.Count == 0) first.AddRange(((RaylibBackend)h.Backend!).World.Statics.Chunks.Select(c => (c.Gpu.VaoId != 0, c.Far is not null)));
        });
        // The first frame has every cell's full faces uploaded, and coarse copies.
        Assert.Equal(4, first.Count);
        Assert.All(first, c => Assert.True(c.Near));
        Assert.Contains(first, c => c.Coarse);
    }
}
