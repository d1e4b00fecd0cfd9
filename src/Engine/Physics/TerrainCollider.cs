using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The course surface: a static triangle mesh (a height field from <see cref="CollisionMesh.FromHeightField"/>
/// or the course's own triangles) in the object's local space. Put its object on <see cref="Layers.Terrain"/>.
/// </summary>
public sealed class TerrainCollider : Collider
{
    public CollisionMesh? terrainData { get; set { if (ReferenceEquals(field, value)) return; field = value; ShapeChanged(); } }

    internal override bool HasShape => terrainData is { IsGone: false } m && m.TriangleCount > 0;

    internal override void GetShape(Vector3 scale, out ShapeDescription shape)
    {
        shape = new ShapeDescription
        {
            Kind = ShapeKind.Triangles,
            Mesh = terrainData,
            MeshScale = scale,
            LocalPosition = Vector3.Zero,
            LocalRotation = Quaternion.Identity,
        };
    }

    [NonSerialized] CollisionMesh? appliedData;

    internal override bool ShapeFieldsChanged() => !ReferenceEquals(terrainData, appliedData);

    internal override void RecordShapeFields() => appliedData = terrainData;
}
