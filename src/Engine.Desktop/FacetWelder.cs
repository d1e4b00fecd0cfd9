using System.Numerics;
using System.Runtime.CompilerServices;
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
    // Both lookups hold vertex numbers and compare with the vertex lists, so they keep no keys of their own.
    // The first vertex stored at a corner (position and texture coordinate): the only one there that no face
    // may have claimed yet.
    VertexSet firstAt = new(64);
    // A vertex already carrying a face's normal and colour, which a coplanar neighbour of that colour reuses.
    VertexSet carrying = new(64);
    readonly List<bool> claimed = new();

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<EColor> Colors = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;
    public int IndexCount => Indices.Count;

    public void Add(in Facet f) => Add(f.A, f.B, f.C, f.UvA, f.UvB, f.UvC, f.Normal, f.Color);

    /// <summary>
    /// A face with corners <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> in drawing order.
    /// Compiled optimised from the start: a course's rebuild welds about 70,000 faces while the program starts,
    /// when the runtime has not yet moved its first, unoptimised code of them on (twice the time).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector3 normal, EColor color)
    {
        Span<Vector3> p = [a, b, c];
        Span<Vector2> uv = [uvA, uvB, uvC];
        Span<int> at = stackalloc int[3];
        int provoking = -1, vertex = -1;
        for (int k = 0; k < 3; k++)
        {
            int v = FindCarrier(p[k], uv[k], normal, color);
            if (v >= 0)
            {
                provoking = k;
                vertex = v;
                break;
            }
        }
        for (int k = 0; k < 3; k++)
        {
            uint hash = CornerHash(p[k], uv[k]);
            at[k] = FindCorner(hash, p[k], uv[k]);
            if (at[k] < 0)
            {
                at[k] = Store(p[k], uv[k], normal, color);
                Insert(ref firstAt, hash, at[k], corners: true);
            }
        }
        if (provoking < 0)
        {
            var isClaimed = CollectionsMarshal.AsSpan(claimed);
            for (int k = 0; k < 3 && provoking < 0; k++)
                if (!isClaimed[at[k]]) provoking = k;
            if (provoking < 0)
            {
                provoking = 0;
                at[0] = Store(p[0], uv[0], normal, color);
            }
            vertex = at[provoking];
            CollectionsMarshal.AsSpan(claimed)[vertex] = true;
            CollectionsMarshal.AsSpan(Normals)[vertex] = normal;
            CollectionsMarshal.AsSpan(Colors)[vertex] = color;
            Insert(ref carrying, FaceHash(CornerHash(p[provoking], uv[provoking]), normal, color), vertex, corners: false);
        }
        // A turn of the corners keeps the winding and puts the face's own vertex last.
        Indices.Add(at[(provoking + 1) % 3]);
        Indices.Add(at[(provoking + 2) % 3]);
        Indices.Add(vertex);
    }

    // Exact comparison with a cheap hash of the bits: the keys are copies of the same floats, never near misses.
    // Adding zero makes −0 +0, so values equal as numbers hash alike.
    static uint Bits(float f) => (uint)BitConverter.SingleToInt32Bits(f + 0f);

    static uint CornerHash(Vector3 p, Vector2 uv) =>
        (Bits(p.X) * 73856093) ^ (Bits(p.Y) * 19349663) ^ (Bits(p.Z) * 83492791) ^ (Bits(uv.X) * 2654435) ^ Bits(uv.Y);

    static uint FaceHash(uint corner, Vector3 normal, EColor color) =>
        corner ^ (Bits(normal.X) * 40503) ^ (Bits(normal.Z) * 9176) ^ (Bits(color.R) * 31) ^ Bits(color.G);

    /// <summary>The first vertex stored at the corner, or −1.</summary>
    int FindCorner(uint hash, Vector3 p, Vector2 uv)
    {
        var positions = CollectionsMarshal.AsSpan(Positions);
        var uvs = CollectionsMarshal.AsSpan(Uvs);
        var slots = firstAt.Slots;
        for (uint i = VertexSet.Spread(hash) & firstAt.Mask; ; i = (i + 1) & firstAt.Mask)
        {
            int v = slots[i] - 1;
            if (v < 0 || (positions[v] == p && uvs[v] == uv)) return v;
        }
    }

    /// <summary>The vertex at the corner that carries a face of this normal and colour, or −1.</summary>
    int FindCarrier(Vector3 p, Vector2 uv, Vector3 normal, EColor color)
    {
        var positions = CollectionsMarshal.AsSpan(Positions);
        var uvs = CollectionsMarshal.AsSpan(Uvs);
        var normals = CollectionsMarshal.AsSpan(Normals);
        var colors = CollectionsMarshal.AsSpan(Colors);
        var slots = carrying.Slots;
        for (uint i = VertexSet.Spread(FaceHash(CornerHash(p, uv), normal, color)) & carrying.Mask; ; i = (i + 1) & carrying.Mask)
        {
            int v = slots[i] - 1;
            if (v < 0 || (positions[v] == p && uvs[v] == uv && normals[v] == normal && colors[v] == color)) return v;
        }
    }

    /// <summary>Adds <paramref name="vertex"/>, which the set does not hold, growing it to stay at most half full.</summary>
    void Insert(ref VertexSet set, uint hash, int vertex, bool corners)
    {
        if (2 * (set.Count + 1) > set.Slots.Length) set = Grown(set, corners);
        set.Put(hash, vertex);
    }

    /// <summary><paramref name="set"/> at twice its size, its vertices placed again by their hashes (of their corner, or of the face they carry).</summary>
    VertexSet Grown(VertexSet set, bool corners)
    {
        var positions = CollectionsMarshal.AsSpan(Positions);
        var uvs = CollectionsMarshal.AsSpan(Uvs);
        var normals = CollectionsMarshal.AsSpan(Normals);
        var colors = CollectionsMarshal.AsSpan(Colors);
        var grown = new VertexSet(set.Slots.Length * 2);
        foreach (int slot in set.Slots)
        {
            int v = slot - 1;
            if (v < 0) continue;
            uint h = CornerHash(positions[v], uvs[v]);
            grown.Put(corners ? h : FaceHash(h, normals[v], colors[v]), v);
        }
        return grown;
    }

    /// <summary>Vertex numbers in open addressing (a slot holds the number + 1; 0 is empty), at most half full.</summary>
    struct VertexSet(int size)
    {
        public readonly int[] Slots = new int[size];
        public readonly uint Mask = (uint)size - 1;
        public int Count;

        /// <summary>The hash's high bits folded into the low ones the mask keeps.</summary>
        public static uint Spread(uint hash) => (hash ^ (hash >> 15)) * 0x2C1B3C6Du ^ (hash >> 13);

        public void Put(uint hash, int vertex)
        {
            uint i = Spread(hash) & Mask;
            while (Slots[i] != 0) i = (i + 1) & Mask;
            Slots[i] = vertex + 1;
            Count++;
        }

        public void Clear()
        {
            Array.Clear(Slots);
            Count = 0;
        }
    }

    int Store(Vector3 position, Vector2 uv, Vector3 normal, EColor color)
    {
        Positions.Add(position);
        Uvs.Add(uv);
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
