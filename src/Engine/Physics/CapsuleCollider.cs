/*
 * Turns a capsule's centre, radius, height and axis into the shape description that physics builds
 * from. A setter given a different value calls ShapeChanged, which marks a registered collider for
 * rebuilding. GetShape works from the current values and the scale, while RecordShapeFields keeps
 * copies for ShapeFieldsChanged to compare against.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule centred at <see cref="center"/>: <see cref="height"/> is the full length including both
/// caps, along the local axis <see cref="direction"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center { get; set { if (field == value) return; field = value; ShapeChanged(); } }
    public float radius { get; set { if (field == value) return; field = value; ShapeChanged(); } } = 0.5f;
    public float height { get; set { if (field == value) return; field = value; ShapeChanged(); } } = 2f;
    public CapsuleDirection direction { get; set { if (field == value) return; field = value; ShapeChanged(); } } = CapsuleDirection.Y;

    internal override void GetShape(Vector3 scale, out ShapeDescription shape)
    {
        // Lengths use the scale's magnitude, so mirroring can't make them negative; the centre
        // keeps the sign and moves to the mirrored side.
        var s = Abs(scale);
        (float along, float across, Quaternion rotation) = direction switch
        {
            // The Jitter capsule runs along its local y; turn y onto the chosen axis.
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        float r = MathF.Max(MathF.Abs(radius) * across, 1e-3f);
        // Only the straight part between the caps: radius 0.5, height 2 and scale (1, 3, 1) along
        // Y give r 0.5 and length 6 - 1 = 5. A height below the diameter gives 0, a ball.
        float length = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        shape = new ShapeDescription
        {
            Kind = ShapeKind.Capsule,
            Size = new Vector3(r, length, 0f),
            LocalPosition = center * scale,
            LocalRotation = rotation,
        };
    }

    [NonSerialized] Vector3 appliedCenter;
    [NonSerialized] float appliedRadius, appliedHeight;
    [NonSerialized] CapsuleDirection appliedDirection;

    /// <summary>
    /// A new shape property needs adding here and in RecordShapeFields, or this comparison misses
    /// its changes.
    /// </summary>
    internal override bool ShapeFieldsChanged() =>
        center != appliedCenter || radius != appliedRadius || height != appliedHeight || direction != appliedDirection;

    internal override void RecordShapeFields()
    {
        appliedCenter = center;
        appliedRadius = radius;
        appliedHeight = height;
        appliedDirection = direction;
    }
}
