using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles built in code, shared by renderers. Front faces wind clockwise as seen from outside, so a
/// face's outward normal is <c>Cross(b − a, c − a)</c> in this left-handed world. The backend uploads a
/// mesh on first use and again whenever <see cref="Version"/> changes; change the arrays and call
/// <see cref="MarkChanged"/> (or <see cref="RecalculateBounds"/>).
/// </summary>
public sealed partial class Mesh : Asset
{
    Vector3[] vertexArray;
    int[] triangleArray;

    public Mesh(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null, string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("The triangle list holds three indices per triangle.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        CheckLength(normals, vertices.Length, nameof(normals));
        CheckLength(uv, vertices.Length, nameof(uv));
        CheckLength(colors, vertices.Length, nameof(colors));
        Name = name;
        vertexArray = vertices;
        triangleArray = triangles;
        Uv = uv;
        Colors = colors;
        Normals = normals ?? ComputeNormals(vertices, triangles);
        RecalculateBounds();
    }

    /// <summary>Positions in the mesh's own space, metres.</summary>
    public Vector3[] Vertices
    {
        get => vertexArray;
        set { vertexArray = value ?? throw new ArgumentNullException(nameof(value)); RecalculateBounds(); }
    }

    /// <summary>Three vertex indices per triangle, clockwise seen from the front.</summary>
    public int[] Triangles
    {
        get => triangleArray;
        set { triangleArray = value ?? throw new ArgumentNullException(nameof(value)); MarkChanged(); }
    }

    public Vector3[] Normals { get; set; }
    public Vector2[]? Uv { get; set; }

    /// <summary>Per-vertex colours, multiplied with the material colour; null for white.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Skinning: up to four bones per vertex; null for a rigid mesh.</summary>
    public BoneWeight[]? BoneWeights { get; set; }

    /// <summary>Skinning: for bone i, the matrix that carries a mesh-space point into bone i's space at bind time.</summary>
    public Matrix4x4[]? BindPoses { get; set; }

    public int VertexCount => vertexArray.Length;
    public int TriangleCount => triangleArray.Length / 3;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Changes whenever the geometry changes, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// A simpler mesh drawn in this one's place for moving copies at least <see cref="FarFrom"/> metres
    /// from the camera, where the two differ by under a pixel; null for none (see <see cref="SetFar"/>).
    /// A static copy's stands in for it where its merged cell is drawn coarser, wholly in the fog.
    /// </summary>
    public Mesh? Far { get; private set; }

    /// <summary>From how far away copies are drawn with <see cref="Far"/>, metres.</summary>
    public float FarFrom { get; private set; }

    /// <summary>Draws <paramref name="far"/> for copies at least <paramref name="from"/> metres away; null for always this mesh.</summary>
    public void SetFar(Mesh? far, float from)
    {
        if (ReferenceEquals(far, this)) throw new ArgumentException("A mesh cannot be its own far copy.", nameof(far));
        if (far is { Far: not null }) throw new ArgumentException("A far copy has no far copy of its own.", nameof(far));
        if (far is not null && !(from >= 0f)) throw new ArgumentOutOfRangeException(nameof(from), from, "The distance must be zero or more.");
        Far = far;
        FarFrom = far is null ? 0f : from;
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = vertexArray[0];
            var max = min;
            foreach (var v in vertexArray)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            Bounds = Bounds.FromMinMax(min, max);
        }
        MarkChanged();
    }

    /// <summary>Smooth normals from the triangles (area-weighted face normals summed per vertex).</summary>
    public void RecalculateNormals()
    {
        Normals = ComputeNormals(vertexArray, triangleArray);
        MarkChanged();
    }

    static Vector3[] ComputeNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += face;
            n[t[i + 1]] += face;
            n[t[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = MathUtil.SafeNormalize(n[i]);
        return n;
    }

    static void CheckLength<T>(T[]? array, int count, string name)
    {
        if (array is not null && array.Length != count)
            throw new ArgumentException($"{name} holds {array.Length} entries for {count} vertices.", name);
    }
}
