namespace Engine.Physics;

/// <summary>A collision shape attached to the nearest rigid body up the hierarchy, or static.</summary>
public abstract partial class Collider : Component
{
    /// <summary>Trigger volumes report overlaps and take no collision response.</summary>
    public bool isTrigger;
}
