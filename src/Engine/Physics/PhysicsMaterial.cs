namespace Engine.Physics;

/// <summary>
/// Surface values of a collider. Where two colliders touch, the contact takes the average of their
/// friction and the average of their bounciness. Colliders without a material use the defaults.
/// </summary>
public sealed class PhysicsMaterial : Asset
{
    public const float DefaultFriction = 0.6f;
    public const float DefaultBounciness = 0f;

    /// <summary>Coulomb friction coefficient, 0 (ice) and up.</summary>
    public float friction = DefaultFriction;

    /// <summary>Restitution, 0 (no bounce) to 1 (keeps all of its speed).</summary>
    public float bounciness = DefaultBounciness;

    public PhysicsMaterial() { }

    public PhysicsMaterial(float friction, float bounciness)
    {
        this.friction = friction;
        this.bounciness = bounciness;
    }
}
