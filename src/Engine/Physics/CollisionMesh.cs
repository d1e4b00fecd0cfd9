using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Triangles for mesh and terrain colliders, built once per process and shared by every collider and
/// every reload that uses them. A triangle's front face is the side its (b − a) × (c − a) normal points
/// to; only front faces collide and take ray hits.
/// </summary>
public sealed class CollisionMesh : Asset
{
    readonly Vector3[] vertices;
    readonly int[] indices;

    // The expensive parts (adjacency of the triangle mesh, hull points) are made on first use and kept.
    readonly Dictionary<Vector3, TriangleMesh> triangleMeshes = new();
    readonly Dictionary<Vector3, JVector[]> hulls = new();

    /// <summary>Copies the vertices and the triangle list (three indices per triangle).</summary>
    public CollisionMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, string name = "CollisionMesh")
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("A triangle list holds three indices per triangle.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), i, "A triangle index points past the vertices.");
        this.vertices = vertices.ToArray();
        this.indices = indices.ToArray();
        Name = name;
        Bounds = ComputeBounds(this.vertices);
    }

    /// <summary>
    /// The collision triangles of <paramref name="field"/>: the same vertices and triangles as its drawn
    /// mesh, in the same local space, facing up.
    /// </summary>
    public static CollisionMesh FromHeightField(HeightField field, string name = "HeightField")
    {
        ArgumentNullException.ThrowIfNull(field);
        return new CollisionMesh(field.Points(), field.Triangles(), name);
    }

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<int> Indices => indices;
    public int TriangleCount => indices.Length / 3;

    /// <summary>The local box of the vertices.</summary>
    public Bounds Bounds { get; }

    internal TriangleMesh GetTriangleMesh(Vector3 scale)
    {
        // A worker may be making them for a course prepared beside the main thread (PrepareTriangles).
        lock (triangleMeshes)
        {
            if (triangleMeshes.TryGetValue(scale, out var mesh)) return mesh;
            var scaled = new JVector[vertices.Length];
            for (int i = 0; i < vertices.Length; i++) scaled[i] = vertices[i] * scale;
            mesh = new TriangleMesh(scaled, indices, ignoreDegenerated: true);
            triangleMeshes[scale] = mesh;
            return mesh;
        }
    }

    /// <summary>
    /// Makes the collision triangles of an unscaled collider now (their neighbours are worked out once, tens of
    /// milliseconds for a course), on any thread: a course prepared ahead has them when its ground goes into physics.
    /// </summary>
    public CollisionMesh PrepareTriangles()
    {
        GetTriangleMesh(Vector3.One);
        return this;
    }

    sealed class Derived(int version, CollisionMesh data)
    {
        public readonly int Version = version;
        public readonly CollisionMesh Data = data;
    }

    static readonly ConditionalWeakTable<Mesh, Derived> fromMeshes = new();

    /// <summary>The collision triangles of a render mesh, made once per version of its geometry.</summary>
    public static CollisionMesh Of(Mesh mesh)
    {
        if (fromMeshes.TryGetValue(mesh, out var derived) && derived.Version == mesh.Version) return derived.Data;
        var data = new CollisionMesh(mesh.Vertices, mesh.Triangles, mesh.Name);
        fromMeshes.AddOrUpdate(mesh, new Derived(mesh.Version, data));
        return data;
    }

    /// <summary>Points whose convex hull stands for the mesh on moving bodies.</summary>
    internal ReadOnlySpan<JVector> GetHullPoints(Vector3 scale)
    {
        if (hulls.TryGetValue(scale, out var points)) return points;
        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = vertices[i] * scale;
        // Support mapping walks every point; a dense mesh is reduced to samples of its hull.
        points = scaled.Length > 64 ? [.. ShapeHelper.SampleHull(scaled, 3)] : scaled;
        hulls[scale] = points;
        return points;
    }

    static Bounds ComputeBounds(Vector3[] verts)
    {
        if (verts.Length == 0) return default;
        Vector3 min = verts[0], max = verts[0];
        foreach (var v in verts)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Bounds.FromMinMax(min, max);
    }
}
