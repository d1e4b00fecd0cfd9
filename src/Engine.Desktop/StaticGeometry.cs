using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Static mesh renderers (<see cref="MeshRenderer.isStatic"/>) merged into world-space chunks: one
/// mesh per material and per square cell of the ground plan, so a long course costs a few draws and
/// the cells out of view are skipped whole. Rebuilt when a static renderer comes, goes, changes mesh
/// or material, or moves.
/// </summary>
internal sealed class StaticGeometry : IDisposable
{
    /// <summary>
    /// Cell size in metres: small enough to cull what is beside or behind the camera, big enough to
    /// keep draws few. Measured riding both levels: 80 m sent 35k / 29k vertices a frame in 25 draws,
    /// 40 m 30k / 25k in 40, 24 m 26k / 23k in 65, 16 m 23k / 21k in 100 (a draw costs about as much as
    /// 200 vertices).
    /// </summary>
    internal const float CellSize = 40f;
    const int MaxVertices = ushort.MaxValue;

    public sealed class Chunk
    {
        public RMesh Gpu;
        public EMaterial? Material;
        public Bounds Bounds;

        /// <summary>Welded faces (<see cref="FacetWelder"/>): drawn with a flat surface shader.</summary>
        public bool Flat;

        /// <summary>A coarser copy (<see cref="FacetSimplifier"/>) for when the whole chunk lies in the fog; none for smooth chunks.</summary>
        public RMesh? Far;
    }

    readonly List<Chunk> chunks = new();
    readonly List<(MeshRenderer Renderer, uint Version)> members = new();
    RenderWorld? syncedWorld;
    int syncedStructure = -1;

    public List<Chunk> Chunks => chunks;

    public void Sync(RenderWorld world)
    {
        if (ReferenceEquals(world, syncedWorld) && world.StaticVersion == syncedStructure && !AnyMoved()) return;
        syncedWorld = world;
        syncedStructure = world.StaticVersion;
        Rebuild(world);
        // A rebuild (each load of a course) leaves tens of megabytes of vertex lists behind, nearly all in
        // arrays large enough for the large-object heap, which the collector only sweeps in its rare full
        // collections: in the window, memory then climbed run after run by about that much until one came.
        // The load is a moment of standing still anyway; sweep them now, so memory stays where the first
        // run put it.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    bool AnyMoved()
    {
        foreach (var (r, v) in members)
            if (r.Transform.Version != v) return true;
        return false;
    }

    void Rebuild(RenderWorld world)
    {
        Release();
        members.Clear();
        var groups = new Dictionary<EMaterial, List<MeshRenderer>>(new ReferenceComparer());
        var unlit = new List<MeshRenderer>();
        foreach (var r in world.MeshRenderers.Items)
        {
            if (!r.isStatic || r.Mesh is not { IsGone: false }) continue;
            var key = r.sharedMaterial;
            if (key is null) { unlit.Add(r); continue; }
            if (!groups.TryGetValue(key, out var list)) groups.Add(key, list = new List<MeshRenderer>());
            list.Add(r);
        }
        if (unlit.Count > 0) Merge(null, unlit);
        foreach (var (material, list) in groups) Merge(material, list);
    }

    void Merge(EMaterial? material, List<MeshRenderer> renderers)
    {
        var flatCells = new Dictionary<(int, int), List<Facet>>();
        var smoothCells = new Dictionary<(int, int), ChunkBuilder>();
        // Where each corner of a face is used: by one piece (a source in a cell), or by several (-1);
        // the coarse copies keep the shared corners where they are, so neighbouring pieces still meet.
        var owners = new Dictionary<Vector3, long>();
        int source = 0;
        foreach (var r in renderers)
        {
            source++;
            members.Add((r, r.Transform.Version));
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            var t = mesh.Triangles;
            var uv = mesh.Uv;
            float coarseness = FacetSimplifier.CoarsenessOf(mesh.Bounds.Transformed(world));
            bool upward = true;
            foreach (var n in mesh.Normals)
                if (Vector3.TransformNormal(n, world).Y <= 0.05f) { upward = false; break; }
            for (int i = 0; i < t.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.Vertices[t[i]], world);
                var b = Vector3.Transform(mesh.Vertices[t[i + 1]], world);
                var c = Vector3.Transform(mesh.Vertices[t[i + 2]], world);
                var centre = (a + b + c) / 3f;
                var cell = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
                if (FacetWelder.IsFacet(mesh, i))
                {
                    if (!flatCells.TryGetValue(cell, out var facets)) flatCells.Add(cell, facets = new List<Facet>());
                    int k = t[i];
                    facets.Add(new Facet(a, b, c, uv?[k] ?? default, uv?[t[i + 1]] ?? default, uv?[t[i + 2]] ?? default,
                        MathUtil.SafeNormalize(Vector3.TransformNormal(mesh.Normals[k], world)), mesh.Colors?[k] ?? Color.White, source, upward ? coarseness : 0f, upward));
                    long piece = ((long)source << 40) ^ ((long)(cell.Item1 & 0xFFFFF) << 20) ^ (cell.Item2 & 0xFFFFF);
                    Own(owners, a, piece);
                    Own(owners, b, piece);
                    Own(owners, c, piece);
                    continue;
                }
                if (!smoothCells.TryGetValue(cell, out var builder)) smoothCells.Add(cell, builder = new ChunkBuilder());
                if (builder.Count + 3 > MaxVertices) Flush(material, builder);
                builder.Add(source, mesh, world, t[i], a);
                builder.Add(source, mesh, world, t[i + 1], b);
                builder.Add(source, mesh, world, t[i + 2], c);
            }
        }
        foreach (var builder in smoothCells.Values) Flush(material, builder);
        var welder = new FacetWelder();
        foreach (var facets in flatCells.Values)
        {
            var far = FacetSimplifier.Simplify(facets, p => owners[p] < 0);
            // Near and far copies are paired chunk by chunk, so each is split at the same faces.
            int start = 0;
            while (start < facets.Count)
            {
                int end = Weld(welder, facets, start);
                var near = welder.Build("Static");
                welder.Clear();
                var coarse = far.Count > 0 && end == facets.Count && start == 0 ? Build(welder, far) : null;
                chunks.Add(new Chunk
                {
                    Gpu = GpuResources.Upload(near, dynamic: false), Material = material, Bounds = near.Bounds, Flat = true,
                    Far = coarse is null ? null : GpuResources.Upload(coarse, dynamic: false),
                });
                start = end;
            }
        }
    }

    static void Own(Dictionary<Vector3, long> owners, Vector3 p, long piece)
    {
        if (!owners.TryAdd(p, piece) && owners[p] != piece) owners[p] = -1;
    }

    /// <summary>Welds faces from <paramref name="start"/> on until the chunk is full; returns where it stopped.</summary>
    static int Weld(FacetWelder welder, List<Facet> facets, int start)
    {
        int i = start;
        for (; i < facets.Count && welder.VertexCount + 3 <= MaxVertices; i++) welder.Add(facets[i]);
        return i;
    }

    static EMesh? Build(FacetWelder welder, List<Facet> facets)
    {
        if (Weld(welder, facets, 0) < facets.Count)
        {
            welder.Clear();
            return null;
        }
        var mesh = welder.Build("Static far");
        welder.Clear();
        return mesh;
    }

    void Flush(EMaterial? material, ChunkBuilder builder)
    {
        if (builder.Count == 0) return;
        var mesh = builder.Build();
        chunks.Add(new Chunk { Gpu = GpuResources.Upload(mesh, dynamic: false), Material = material, Bounds = mesh.Bounds });
        builder.Clear();
    }

    void Release()
    {
        foreach (var c in chunks)
        {
            Raylib_cs.Raylib.UnloadMesh(c.Gpu);
            if (c.Far is { } far) Raylib_cs.Raylib.UnloadMesh(far);
        }
        chunks.Clear();
    }

    public void Dispose() => Release();

    /// <summary>
    /// World-space triangles of one cell, indexed: a vertex of a source mesh shared by several of its
    /// triangles in the cell is stored once (the software renderer shades each stored vertex).
    /// </summary>
    sealed class ChunkBuilder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> indices = new();
        readonly Dictionary<(int Source, int Index), int> stored = new();
        List<Color>? colors;

        public int Count => positions.Count;

        public void Add(int source, EMesh mesh, Matrix4x4 world, int index, Vector3 position)
        {
            if (stored.TryGetValue((source, index), out int at))
            {
                indices.Add(at);
                return;
            }
            stored.Add((source, index), positions.Count);
            indices.Add(positions.Count);
            positions.Add(position);
            normals.Add(MathUtil.SafeNormalize(Vector3.TransformNormal(mesh.Normals[index], world)));
            uvs.Add(mesh.Uv is { } uv ? uv[index] : Vector2.Zero);
            if (mesh.Colors is { } c || colors is not null)
            {
                colors ??= Enumerable.Repeat(Color.White, positions.Count - 1).ToList();
                colors.Add(mesh.Colors is { } cc ? cc[index] : Color.White);
            }
        }

        public EMesh Build() =>
            new(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), colors?.ToArray(), "Static");

        public void Clear()
        {
            stored.Clear();
            indices.Clear();
            positions.Clear();
            normals.Clear();
            uvs.Clear();
            colors = null;
        }
    }

    sealed class ReferenceComparer : IEqualityComparer<EMaterial>
    {
        public bool Equals(EMaterial? x, EMaterial? y) => ReferenceEquals(x, y);
        public int GetHashCode(EMaterial m) => RuntimeHelpers.GetHashCode(m);
    }
}
