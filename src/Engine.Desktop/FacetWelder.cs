using System.Numerics;
using System.Runtime.InteropServices;
using EColor = Engine.Color;
using EMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Flat-shaded triangles with shared corners. Each face's normal and colour ride on one of its
/// corners, the last of its three indices (OpenGL's provoking vertex), and the world shader reads
/// them without interpolation (<c>flat</c>); the other two corners only give their position, so
/// neighbouring faces share them. A height field then needs about one vertex per triangle instead
/// of three, with every face drawn as before.
/// </summary>
internal sealed class FacetWelder
{
    readonly record struct Corner(Vector3 Position, Vector2 Uv);

    readonly record struct Face(Corner Corner, Vector3 Normal, EColor Color);

    // The first vertex stored at a corner: the only one there that no face may have claimed yet.
    readonly Dictionary<Corner, int> firstAt = new(CornerComparer.Instance);
    // A vertex already carrying a face's normal and colour, which a coplanar neighbour of that colour reuses.
    readonly Dictionary<Face, int> carrying = new(FaceComparer.Instance);
    readonly List<bool> claimed = new();

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<EColor> Colors = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;
    public int IndexCount => Indices.Count;

    public void Add(in Facet f) => Add(f.A, f.B, f.C, f.UvA, f.UvB, f.UvC, f.Normal, f.Color);

    /// <summary>A face with corners <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> in drawing order.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector3 normal, EColor color)
    {
        Span<Corner> corners = [new(a, uvA), new(b, uvB), new(c, uvC)];
        Span<int> at = stackalloc int[3];
        int provoking = -1, vertex = -1;
        for (int k = 0; k < 3; k++)
        {
            if (carrying.TryGetValue(new Face(corners[k], normal, color), out int v))
            {
                provoking = k;
                vertex = v;
                break;
            }
        }
        for (int k = 0; k < 3; k++)
        {
            if (!firstAt.TryGetValue(corners[k], out at[k]))
            {
                at[k] = Store(corners[k], normal, color);
                firstAt.Add(corners[k], at[k]);
            }
        }
        if (provoking < 0)
        {
            for (int k = 0; k < 3 && provoking < 0; k++)
                if (!claimed[at[k]]) provoking = k;
            if (provoking < 0)
            {
                provoking = 0;
                at[0] = Store(corners[0], normal, color);
            }
            vertex = at[provoking];
            claimed[vertex] = true;
            Normals[vertex] = normal;
            Colors[vertex] = color;
            carrying.TryAdd(new Face(corners[provoking], normal, color), vertex);
        }
        // A turn of the corners keeps the winding and puts the face's own vertex last.
        Indices.Add(at[(provoking + 1) % 3]);
        Indices.Add(at[(provoking + 2) % 3]);
        Indices.Add(vertex);
    }

    // Exact comparison with a cheap hash of the bits: the keys are copies of the same floats, never near misses.
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    static int Hash(in Corner c) =>
        (Bits(c.Position.X) * 73856093) ^ (Bits(c.Position.Y) * 19349663) ^ (Bits(c.Position.Z) * 83492791) ^ (Bits(c.Uv.X) * 2654435) ^ Bits(c.Uv.Y);

    sealed class CornerComparer : IEqualityComparer<Corner>
    {
        public static readonly CornerComparer Instance = new();
        public bool Equals(Corner a, Corner b) => a.Position == b.Position && a.Uv == b.Uv;
        public int GetHashCode(Corner c) => Hash(c);
    }

    sealed class FaceComparer : IEqualityComparer<Face>
    {
        public static readonly FaceComparer Instance = new();
        public bool Equals(Face a, Face b) => a.Corner.Position == b.Corner.Position && a.Corner.Uv == b.Corner.Uv && a.Normal == b.Normal && a.Color == b.Color;
        public int GetHashCode(Face f) => Hash(f.Corner) ^ (Bits(f.Normal.X) * 40503) ^ (Bits(f.Normal.Z) * 9176) ^ (Bits(f.Color.R) * 31) ^ Bits(f.Color.G);
    }

    int Store(Corner corner, Vector3 normal, EColor color)
    {
        Positions.Add(corner.Position);
        Uvs.Add(corner.Uv);
        Normals.Add(normal);
        Colors.Add(color);
        claimed.Add(false);
        return Positions.Count - 1;
    }

    public void Clear()
    {
        firstAt.Clear();
        carrying.Clear();
        claimed.Clear();
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    /// <summary>The faces so far as an engine mesh, with colours when any face is not white.</summary>
    public EMesh Build(string name) =>
        new(Positions.ToArray(), Indices.ToArray(), Normals.ToArray(), Uvs.ToArray(), Coloured() ? Colors.ToArray() : null, name);

    /// <summary>
    /// The faces so far packed for upload as <see cref="Build"/>'s mesh would be, straight from these lists:
    /// a static rebuild welds a hundred chunks, and their engine meshes were megabytes of garbage.
    /// </summary>
    public Raylib_cs.Mesh Pack() => GpuResources.Pack(CollectionsMarshal.AsSpan(Positions), CollectionsMarshal.AsSpan(Indices),
        CollectionsMarshal.AsSpan(Normals), CollectionsMarshal.AsSpan(Uvs), Coloured() ? CollectionsMarshal.AsSpan(Colors) : default);

    bool Coloured()
    {
        foreach (var c in Colors)
            if (c != EColor.White) return true;
        return false;
    }

    /// <summary>Whether triangle <paramref name="t"/> (its first index) of <paramref name="mesh"/> has one normal and one colour at all three corners.</summary>
    public static bool IsFacet(EMesh mesh, int t)
    {
        var tri = mesh.Triangles;
        int a = tri[t], b = tri[t + 1], c = tri[t + 2];
        var n = mesh.Normals;
        if (n[a] != n[b] || n[a] != n[c]) return false;
        return mesh.Colors is not { } col || (col[a] == col[b] && col[a] == col[c]);
    }

    /// <summary>Whether every triangle of <paramref name="mesh"/> is a facet (the low-poly look).</summary>
    public static bool IsFaceted(EMesh mesh)
    {
        if (mesh.BoneWeights is not null) return false;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
            if (!IsFacet(mesh, t)) return false;
        return mesh.Triangles.Length > 0;
    }

    /// <summary><paramref name="mesh"/>'s faces welded; null when it is not faceted.</summary>
    public static EMesh? Weld(EMesh mesh)
    {
        if (!IsFaceted(mesh)) return null;
        var w = new FacetWelder();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var uv = mesh.Uv;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            w.Add(v[a], v[b], v[c], uv?[a] ?? default, uv?[b] ?? default, uv?[c] ?? default,
                mesh.Normals[a], mesh.Colors?[a] ?? EColor.White);
        }
        return w.Build(mesh.Name);
    }
}
