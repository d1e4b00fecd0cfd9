using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Hull,
    Triangles,
}

/// <summary>
/// The one shape a collider asks for, already scaled, placed in the collider's own frame
/// (<see cref="LocalPosition"/>, <see cref="LocalRotation"/> relative to its transform).
/// </summary>
internal struct ShapeDescription
{
    public ShapeKind Kind;
    /// <summary>Box: full sizes. Sphere and capsule: X = radius; capsule: Y = length of the straight part (along local y).</summary>
    public Vector3 Size;
    public CollisionMesh? Mesh;
    public Vector3 MeshScale;
    public Vector3 LocalPosition;
    public Quaternion LocalRotation;
}
