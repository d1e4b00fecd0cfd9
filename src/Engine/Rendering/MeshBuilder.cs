using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Collects the vertices and triangles of one mesh. Shared vertices (<see cref="Add(Vector3, Vector3, Vector2)"/>
/// and <see cref="Triangle"/>, each triangle turned to face a given outward side) make smooth shapes; a
/// flat face (<see cref="Face"/>) gets vertices of its own, one normal and one colour, which is how the
/// game's low-poly models are made. Vertex colours and bone weights are kept when any vertex has one.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<BoneWeight> weights = new();
    readonly List<int> indices = new();
    bool coloured, weighted;

    public int VertexCount => positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(Color.White);
        weights.Add(default);
        return positions.Count - 1;
    }

    /// <summary>A vertex in <paramref name="color"/>, following <paramref name="weight"/>'s bones when given.</summary>
    public int Add(Vector3 position, Vector3 normal, Color color, BoneWeight? weight = null)
    {
        int i = Add(position, normal, Vector2.Zero);
        colors[i] = color;
        coloured = true;
        if (weight is { } w)
        {
            weights[i] = w;
            weighted = true;
        }
        return i;
    }

    /// <summary>Adds the triangle wound so that it faces <paramref name="outward"/>; drops zero-area triangles.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(cross, outward) < 0f) (b, c) = (c, b);
        Indices(a, b, c);
    }

    /// <summary>Adds the triangle as wound.</summary>
    public void Indices(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over the corners a, b, c, d taken round the quad in either direction.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>
    /// A flat convex polygon in <paramref name="color"/> with vertices of its own, fanned from its first
    /// corner and wound as the corners are given (clockwise seen from its front); drops a face of no area.
    /// </summary>
    /// <param name="normal">The face's normal; null to take it from the corners' winding.</param>
    public void Face(ReadOnlySpan<Vector3> corners, Color color, Vector3? normal = null, BoneWeight? weight = null)
    {
        if (corners.Length < 3) return;
        var n = normal ?? Vector3.Zero;
        if (normal is null)
            for (int i = 1; i + 1 < corners.Length; i++) n += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        int start = positions.Count;
        foreach (var c in corners) Add(c, n, color, weight);
        for (int i = 1; i + 1 < corners.Length; i++) Indices(start, start + i, start + i + 1);
    }

    public Vector3 Position(int i) => positions[i];

    public Mesh Build(string name)
    {
        var mesh = new Mesh(positions.ToArray(), indices.ToArray(), normals.ToArray(), coloured ? null : uvs.ToArray(),
            coloured ? colors.ToArray() : null, name: name);
        if (weighted) mesh.BoneWeights = weights.ToArray();
        return mesh;
    }
}
