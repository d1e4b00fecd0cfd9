/*
 * Checks the geometry of built meshes: triangle winding, normals, bounds and counts, and the
 * validation of hand-made vertex lists. The winding tests take the cross product of two triangle
 * edges, in index order, and look at which way it points, so they catch a swapped index that
 * counts and bounds would miss.
 */
using Engine.Rendering;

namespace Engine.Tests.RenderingTests;

public sealed class MeshTests
{
    public static TheoryData<string> Solids => new() { "box", "sphere", "cylinder", "cone" };

    /// <summary>
    /// A name without its own arm becomes a cone, so a solid added to Solids needs an arm here too.
    /// </summary>
    static Mesh Make(string kind) => kind switch
    {
        "box" => Mesh.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => Mesh.Sphere(1f, 12, 8),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 10),
        _ => Mesh.Cone(1f, 2f, 10),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_wind_every_triangle_clockwise_seen_from_outside(string kind)
    {
        // In this left-handed world the outward normal of a front face is Cross(b − a, c − a).
        var m = Make(kind);
        var v = m.Vertices;
        var t = m.Triangles;
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var face = Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a);
            var centroid = (a + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // This works because the solids are convex, with the bounds centre inside them. On the
            // box's right-hand face the centroid lies 0.5 to the right of the centre, so an
            // outward normal gives a positive product.
            Assert.True(Vector3.Dot(face, centroid - m.Bounds.Center) > 0f, $"{kind} triangle {i / 3} faces inward");
        }
        for (int i = 0; i < v.Length; i++) Assert.Equal(1f, m.Normals[i].Length(), 3);
    }

    [Fact]
    public void A_height_field_faces_up_with_two_triangles_per_cell_and_its_heights()
    {
        // 101 samples a side make 100 cells a side, so 100 × 100 × 2 = 20,000 triangles, and
        // spacings of 2 and 3 give a 200 by 300 field. The single raised sample sets the height of
        // 7.
        var h = new float[101, 101];
        h[50, 50] = 7f;
        var m = Mesh.HeightField(HeightField.Centred(h, 2f, 3f));
        Assert.Equal(20_000, m.TriangleCount);
        Assert.Equal(new Vector3(200f, 7f, 300f), m.Bounds.Size);
        // Y is blanked because heights from 0 to 7 put the centre at 3.5; only X and Z are centred
        // on zero.
        Assert.Equal(Vector3.Zero, m.Bounds.Center with { Y = 0f });
        var v = m.Vertices;
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            var t = m.Triangles;
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
        }
        Assert.Equal(Vector3.UnitY, m.Normals[0]);
    }

    [Fact]
    public void A_mesh_from_vertex_lists_checks_its_indices_and_array_lengths()
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        // The three rejected cases are an index past the last vertex, an index count that is not a
        // multiple of three, and one colour for three vertices.
        Assert.Throws<ArgumentException>(() => new Mesh(v, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh(v, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh(v, [0, 1, 2], colors: [Color.Red]));
        var m = new Mesh(v, [0, 1, 2], colors: [Color.Red, Color.Green, Color.Blue]);
        Assert.Equal(-Vector3.UnitZ, m.Normals[0]); // faces the viewer looking along +z
        int version = m.Version;
        // Assigning Vertices must both raise the version and refresh the bounds, whose top goes
        // from 1 to 5.
        m.Vertices = [Vector3.Zero, new Vector3(0f, 5f, 0f), Vector3.UnitX];
        Assert.True(m.Version > version);
        Assert.Equal(5f, m.Bounds.Max.Y);
    }
}
