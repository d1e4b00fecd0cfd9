using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Triangles of <see cref="sharedMesh"/> in the object's local space. On a dynamic body the mesh
/// collides as its convex hull (set <see cref="convex"/> to say so; a concave mesh on a dynamic body
/// is hulled with a warning). Static and kinematic mesh colliders collide with the triangles.
/// </summary>
public sealed class MeshCollider : Collider
{
    public CollisionMesh? sharedMesh;

    /// <summary>Collide as the convex hull of the vertices.</summary>
    public bool convex;

    internal override bool HasShape => sharedMesh is { IsGone: false } m && m.Vertices.Length > 0;

    internal override void GetShape(Vector3 scale, out ShapeSpec spec)
    {
        spec = new ShapeSpec
        {
            Kind = convex ? ShapeKind.Hull : ShapeKind.Triangles,
            Mesh = sharedMesh,
            MeshScale = scale,
            LocalPosition = Vector3.Zero,
            LocalRotation = Quaternion.Identity,
        };
    }

    [NonSerialized] CollisionMesh? appliedMesh;
    [NonSerialized] bool appliedConvex;

    internal override bool ShapeFieldsChanged() => !ReferenceEquals(sharedMesh, appliedMesh) || convex != appliedConvex;

    internal override void RecordShapeFields()
    {
        appliedMesh = sharedMesh;
        appliedConvex = convex;
    }
}
