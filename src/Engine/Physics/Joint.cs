using System.Numerics;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Joins the rigid body on this object to <see cref="connectedBody"/> (or to the world when none).
/// The joint takes the bodies' poses when it is made (when both bodies are in physics) as its rest
/// pose; its limits are measured from there. The joined bodies do not collide with each other unless
/// <see cref="enableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? connectedBody;

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 anchor;

    /// <summary>The joint's main axis in this object's local space (the twist axis, or the hinge axis).</summary>
    public Vector3 axis = Vector3.UnitX;

    public bool enableCollision;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal bool registered;
    [NonSerialized] internal bool built;
    [NonSerialized] internal Rigidbody? ownBody;
    [NonSerialized] internal Rigidbody? otherBody;
    // Whether the joint keeps its two bodies from colliding, as it was made (the field may change since).
    [NonSerialized] internal bool keepsApart;

    /// <summary>Whether the joint is acting now.</summary>
    public bool IsJoined => built;

    internal abstract void Build(World world, JBody body1, JBody body2, Vector3 worldAnchor, Vector3 worldAxis);

    internal abstract void Unbuild(World world);

    protected internal override void OnEnable() => Host.Current.Physics.AddJoint(this);

    protected internal override void OnDisable() => world?.RemoveJoint(this);

    protected internal override void OnDestroyed() => world?.RemoveJoint(this);
}
