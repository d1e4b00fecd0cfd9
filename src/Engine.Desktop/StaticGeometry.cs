using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Rendering;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Static mesh renderers (<see cref="MeshRenderer.isStatic"/>) merged into world-space chunks: one
/// mesh per material and per square cell of the ground plan, so a long course costs a few draws and
/// the cells out of view are skipped whole. Rebuilt when a static renderer comes, goes, changes mesh
/// or material, or moves. The faces are sorted into cells, then each cell of flat faces is welded and
/// uploaded within the rebuild: built later, a frame at a time, their garbage outlived the sweep after
/// it and raised the window's peak memory by about 25 MB (the coarse copies alone taken after the first
/// frame: 10-14 MB). The coarse copies for the fog, the larger half of the work, are made on a worker
/// thread while this one welds and uploads the full faces, so the rebuild takes about the longer of the
/// two instead of both.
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

        /// <summary>The flat faces, kept until the coarse copy is made from them; null once built.</summary>
        public List<Facet>? Pending;

        /// <summary>The cell's ground plan, where the coarse copy keeps its corners (they meet the next cell's).</summary>
        public Vector2 CellMin, CellMax;

        public bool Built => Pending is null;

        /// <summary>Whether <see cref="Gpu"/> holds the faces, and whether the coarse copy was made (or found not worth it).</summary>
        public bool HasNear, FarTried;
    }

    /// <summary>Each source's ground plan, by <see cref="Facet.Source"/>, for the coarse copies.</summary>
    readonly List<(Vector2 Min, Vector2 Max)> sourcePlans = new();
    readonly FacetWelder welder = new();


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
        var coarse = StartCoarseCopies();
        BuildAll();
        TakeCoarseCopies(coarse.Result);
        Sweep();
    }

    /// <summary>
    /// A rebuild (each load of a course) leaves tens of megabytes of vertex lists behind, nearly all in
    /// arrays large enough for the large-object heap, which the collector only sweeps in its rare full
    /// collections: in the window, memory then climbed run after run by about that much until one came.
    /// The load is a moment of standing still anyway; sweep them now, so memory stays where the first
    /// run put it. Aggressive: the freed space goes back to the system too, instead of staying committed.
    /// </summary>
    static void Sweep()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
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

    /// <summary>Faces a chunk holds at most: three vertices each stay within 16-bit indices.</summary>
    const int MaxFacets = MaxVertices / 3;

    void Merge(EMaterial? material, List<MeshRenderer> renderers)
    {
        var flatCells = new Dictionary<(int, int), List<Facet>>();
        var smoothCells = new Dictionary<(int, int), ChunkBuilder>();
        var flatCounts = CountFacets(renderers);
        int source = 0;
        foreach (var r in renderers)
        {
            members.Add((r, r.Transform.Version));
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            var t = mesh.Triangles;
            var uv = mesh.Uv;
            var box = mesh.Bounds.Transformed(world);
            source = sourcePlans.Count;
            sourcePlans.Add((new Vector2(box.Min.X, box.Min.Z), new Vector2(box.Max.X, box.Max.Z)));
            // Only pieces that face up all over (height fields) get a coarse copy: gathered in columns they do not fold.
            bool upward = true;
            foreach (var n in mesh.Normals)
                if (Vector3.TransformNormal(n, world).Y <= 0.05f) { upward = false; break; }
            float coarseness = upward ? FacetSimplifier.CoarsenessOf(box) : 0f;
            for (int i = 0; i < t.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.Vertices[t[i]], world);
                var b = Vector3.Transform(mesh.Vertices[t[i + 1]], world);
                var c = Vector3.Transform(mesh.Vertices[t[i + 2]], world);
                var cell = CellOf(a, b, c);
                if (FacetWelder.IsFacet(mesh, i))
                {
                    if (!flatCells.TryGetValue(cell, out var facets)) flatCells.Add(cell, facets = new List<Facet>(flatCounts[cell]));
                    int k = t[i];
                    facets.Add(new Facet(a, b, c, uv?[k] ?? default, uv?[t[i + 1]] ?? default, uv?[t[i + 2]] ?? default,
                        MathUtil.SafeNormalize(Vector3.TransformNormal(mesh.Normals[k], world)), mesh.Colors?[k] ?? Color.White, source, coarseness, upward));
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
        foreach (var ((cx, cz), facets) in flatCells)
        {
            // A cell too big for one chunk is split; its pieces then get no coarse copies (they would not meet).
            bool whole = facets.Count <= MaxFacets;
            for (int start = 0; start < facets.Count; start += MaxFacets)
            {
                var part = whole ? facets : facets.GetRange(start, Math.Min(MaxFacets, facets.Count - start));
                if (!whole) for (int i = 0; i < part.Count; i++) part[i] = part[i] with { Coarseness = 0f };
                chunks.Add(new Chunk
                {
                    Material = material, Bounds = BoundsOf(part), Flat = true, Pending = part,
                    CellMin = new Vector2(cx, cz) * CellSize, CellMax = new Vector2(cx + 1, cz + 1) * CellSize,
                });
            }
        }
    }

    static (int, int) CellOf(Vector3 a, Vector3 b, Vector3 c)
    {
        var centre = (a + b + c) / 3f;
        return ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
    }

    /// <summary>
    /// The flat faces each cell will hold, so its list is made at its size once: grown by doubling, the
    /// lists of a course (about 70,000 faces, most lists in the large-object heap) left twice their size
    /// again behind them as garbage, which only the sweep after the rebuild gives back.
    /// </summary>
    static Dictionary<(int, int), int> CountFacets(List<MeshRenderer> renderers)
    {
        var counts = new Dictionary<(int, int), int>();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            var t = mesh.Triangles;
            var v = mesh.Vertices;
            for (int i = 0; i < t.Length; i += 3)
            {
                if (!FacetWelder.IsFacet(mesh, i)) continue;
                var cell = CellOf(Vector3.Transform(v[t[i]], world), Vector3.Transform(v[t[i + 1]], world), Vector3.Transform(v[t[i + 2]], world));
                CollectionsMarshal.GetValueRefOrAddDefault(counts, cell, out _)++;
            }
        }
        return counts;
    }

    static Bounds BoundsOf(List<Facet> facets)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var f in facets)
        {
            min = Vector3.Min(min, Vector3.Min(f.A, Vector3.Min(f.B, f.C)));
            max = Vector3.Max(max, Vector3.Max(f.A, Vector3.Max(f.B, f.C)));
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Welds and uploads <paramref name="chunk"/>'s faces, if not done yet; they stay for its coarse copy.</summary>
    void Build(Chunk chunk)
    {
        if (chunk.Pending is not { } facets || chunk.HasNear) return;
        foreach (var f in facets) welder.Add(f);
        chunk.Gpu = welder.Upload();
        welder.Clear();
        chunk.HasNear = true;
    }

    /// <summary>
    /// Whether a corner may be used by faces of another chunk or source: near the edge of its cell or of
    /// its source's plan (closer than a cube of the coarse copy, which is more than a face is wide).
    /// </summary>
    static bool Shared(Chunk chunk, (Vector2 Min, Vector2 Max)[] plans, in Facet f, Vector3 p)
    {
        float m = f.Coarseness + 0.01f;
        var (min, max) = plans[f.Source];
        return p.X < chunk.CellMin.X + m || p.X > chunk.CellMax.X - m || p.Z < chunk.CellMin.Y + m || p.Z > chunk.CellMax.Y - m
            || p.X < min.X + m || p.X > max.X - m || p.Z < min.Y + m || p.Z > max.Y - m;
    }

    /// <summary>Welds and uploads the faces of every chunk still waiting.</summary>
    void BuildAll()
    {
        foreach (var c in chunks) Build(c);
    }

    /// <summary>The coarse copies of the chunks waiting for one, made on a worker thread (it reads the faces and plans only).</summary>
    Task<List<(Chunk Chunk, List<Facet> Coarse)>> StartCoarseCopies()
    {
        var waiting = chunks.FindAll(c => c.Pending is not null && !c.FarTried);
        var plans = sourcePlans.ToArray();
        return Task.Run(() =>
        {
            var made = new List<(Chunk, List<Facet>)>(waiting.Count);
            foreach (var c in waiting) made.Add((c, FacetSimplifier.Simplify(c.Pending!, (f, p) => Shared(c, plans, f, p))));
            return made;
        });
    }

    /// <summary>Welds and uploads the coarse copies worth having, and lets every chunk's faces go.</summary>
    void TakeCoarseCopies(List<(Chunk Chunk, List<Facet> Coarse)> made)
    {
        foreach (var (chunk, coarse) in made)
        {
            chunk.FarTried = true;
            if (coarse.Count > 0 && coarse.Count < chunk.Pending!.Count)
            {
                foreach (var f in coarse) welder.Add(f);
                chunk.Far = welder.Upload();
                welder.Clear();
            }
            chunk.Pending = null;
        }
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
            if (c.HasNear || !c.Flat) Raylib_cs.Raylib.UnloadMesh(c.Gpu);
            if (c.Far is { } far) Raylib_cs.Raylib.UnloadMesh(far);
        }
        chunks.Clear();
        sourcePlans.Clear();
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
