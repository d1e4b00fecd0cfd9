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
internal struct ShapeSpec
{
    public ShapeKind Kind;
    /// <summary>Box: full sizes. Sphere and capsule: X = radius; capsule: Y = length of the straight part (along local y).</summary>
    public Vector3 Size;
    public CollisionMesh? Mesh;
    public Vector3 MeshScale;
    public Vector3 LocalPosition;
    public Quaternion LocalRotation;
}

/// <summary>The values a collider's shape was built from; a change means the shape is rebuilt.</summary>
internal readonly struct ShapeKey : IEquatable<ShapeKey>
{
    public readonly Vector4 A, B, C;
    public readonly object? Ref;

    public ShapeKey(Vector4 a, Vector4 b, Vector4 c, object? reference)
    {
        A = a;
        B = b;
        C = c;
        Ref = reference;
    }

    public bool Equals(ShapeKey o) => A == o.A && B == o.B && C == o.C && ReferenceEquals(Ref, o.Ref);
    public override bool Equals(object? obj) => obj is ShapeKey k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(A, B, C);
}
