/*
 * Describes a scaled sphere through GetShape, and compares center and radius with the copies last
 * recorded to tell whether they changed.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> centred at <see cref="center"/>; the largest axis of the world scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set { if (field == value) return; field = value; ShapeChanged(); } }
    public float radius { get; set { if (field == value) return; field = value; ShapeChanged(); } } = 0.5f;

    internal override void GetShape(Vector3 scale, out ShapeDescription shape)
    {
        // Radius takes one factor, the centre scales per axis: radius -0.5 under scale (1, 3, 2)
        // gives 1.5, and radius 0 becomes 0.001.
        shape = new ShapeDescription
        {
            Kind = ShapeKind.Sphere,
            Size = new Vector3(MathF.Max(MathF.Abs(radius) * MaxAbs(scale), 1e-3f), 0f, 0f),
            LocalPosition = center * scale,
            LocalRotation = Quaternion.Identity,
        };
    }

    [NonSerialized] Vector3 appliedCenter;
    [NonSerialized] float appliedRadius;

    /// <summary>
    /// Until RecordShapeFields first runs the copies are zero, so the default radius 0.5 counts as
    /// changed.
    /// </summary>
    internal override bool ShapeFieldsChanged() => center != appliedCenter || radius != appliedRadius;

    internal override void RecordShapeFields()
    {
        appliedCenter = center;
        appliedRadius = radius;
    }
}
