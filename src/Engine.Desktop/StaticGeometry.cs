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
    /// <summary>Cell size in metres: small enough to cull what is behind or beside the camera, big enough to keep draws few.</summary>
    const float CellSize = 80f;
    const int MaxVertices = ushort.MaxValue;

    public sealed class Chunk
    {
        public RMesh Gpu;
        public EMaterial? Material;
        public Bounds Bounds;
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
        var cells = new Dictionary<(int, int), ChunkBuilder>();
        int source = 0;
        foreach (var r in renderers)
        {
            source++;
            members.Add((r, r.Transform.Version));
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.Vertices[t[i]], world);
                var b = Vector3.Transform(mesh.Vertices[t[i + 1]], world);
                var c = Vector3.Transform(mesh.Vertices[t[i + 2]], world);
                var centre = (a + b + c) / 3f;
                var cell = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
                if (!cells.TryGetValue(cell, out var builder)) cells.Add(cell, builder = new ChunkBuilder());
                if (builder.Count + 3 > MaxVertices) Flush(material, builder);
                builder.Add(source, mesh, world, t[i], a);
                builder.Add(source, mesh, world, t[i + 1], b);
                builder.Add(source, mesh, world, t[i + 2], c);
            }
        }
        foreach (var builder in cells.Values) Flush(material, builder);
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
        foreach (var c in chunks) Raylib_cs.Raylib.UnloadMesh(c.Gpu);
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
