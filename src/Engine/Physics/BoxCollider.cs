using System.Numerics;

namespace Engine.Physics;

/// <summary>A box, <see cref="size"/> in the object's local units, centred at <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center { get; set { if (field == value) return; field = value; ShapeChanged(); } }

    /// <summary>Full edge lengths in the object's local space (scaled by the object's world scale).</summary>
    public Vector3 size { get; set { if (field == value) return; field = value; ShapeChanged(); } } = Vector3.One;

    internal override void GetShape(Vector3 scale, out ShapeDescription shape)
    {
        shape = new ShapeDescription
        {
            Kind = ShapeKind.Box,
            Size = Vector3.Max(Abs(size * scale), new Vector3(1e-3f)),
            LocalPosition = center * scale,
            LocalRotation = Quaternion.Identity,
        };
    }

    [NonSerialized] Vector3 appliedCenter, appliedSize;

    internal override bool ShapeFieldsChanged() => center != appliedCenter || size != appliedSize;

    internal override void RecordShapeFields()
    {
        appliedCenter = center;
        appliedSize = size;
    }
}
