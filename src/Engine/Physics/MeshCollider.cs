using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// The triangles of <see cref="sharedMesh"/> (front faces as the renderer's: (b − a) × (c − a) points
/// out) in the object's local space. On a dynamic body the mesh collides as its convex hull (set
/// <see cref="convex"/> to say so; a concave mesh on a dynamic body is hulled with a warning).
/// Static and kinematic mesh colliders collide with the triangles. A new mesh, or a change to its
/// geometry, takes effect before the next step.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh { get; set { if (ReferenceEquals(field, value)) return; field = value; ShapeChanged(); } }

    /// <summary>Collide as the convex hull of the vertices.</summary>
    public bool convex { get; set { if (field == value) return; field = value; ShapeChanged(); } }

    [NonSerialized] Mesh? appliedMesh;
    [NonSerialized] int appliedMeshVersion;
    [NonSerialized] bool appliedConvex;

    // The mesh's geometry may change under it: its version is compared on every step.
    internal override bool NeedsPolling => base.NeedsPolling || sharedMesh is not null;

    internal override bool HasShape => sharedMesh is { IsGone: false } m && m.VertexCount > 0 && m.TriangleCount > 0;

    internal override void GetShape(Vector3 scale, out ShapeDescription shape)
    {
        shape = new ShapeDescription
        {
            Kind = convex ? ShapeKind.Hull : ShapeKind.Triangles,
            Mesh = CollisionMesh.Of(sharedMesh!),
            MeshScale = scale,
            LocalPosition = Vector3.Zero,
            LocalRotation = Quaternion.Identity,
        };
    }

    internal override bool ShapeFieldsChanged() =>
        !ReferenceEquals(sharedMesh, appliedMesh) || convex != appliedConvex || (sharedMesh is { } m && m.Version != appliedMeshVersion);

    internal override void RecordShapeFields()
    {
        appliedMesh = sharedMesh;
        appliedMeshVersion = sharedMesh?.Version ?? 0;
        appliedConvex = convex;
    }
}
