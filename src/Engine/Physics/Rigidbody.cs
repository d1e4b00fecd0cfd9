using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Puts its object (and the colliders below it that have no nearer rigid body) under the physics
/// simulation. The settings fields (<see cref="mass"/>, drag, gravity, <see cref="isKinematic"/>,
/// <see cref="constraints"/>) are applied at the start of the next physics step; velocities read and
/// write at once; forces are gathered and act in the next physics step.
/// </summary>
public sealed partial class Rigidbody : Component, ISiblingSlot
{
    /// <summary>Mass in kilograms (more than 0).</summary>
    public float mass = 1f;

    /// <summary>Linear drag per second: velocity falls by the factor exp(−drag × t).</summary>
    public float drag;

    /// <summary>Angular drag per second, as <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>
    /// Kinematic bodies are moved by their transform (or <see cref="MovePosition"/>) and ignore forces,
    /// gravity and contacts; switching either way stops the body.
    /// </summary>
    public bool isKinematic;

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal JBody? jbody;
    [NonSerialized] internal int serial;
    [NonSerialized] internal int depth;
    [NonSerialized] internal List<Collider>? colliders;
    [NonSerialized] internal List<Rigidbody>? joinedWith;
    [NonSerialized] internal bool shapesDirty;
    [NonSerialized] int worldSlot;

    int ISiblingSlot.SiblingSlot { get => worldSlot; set => worldSlot = value; }

    /// <summary>Body-local offset of the centre of mass from the transform's origin (unscaled metres).</summary>
    [NonSerialized] internal Vector3 centerOfMass;
    [NonSerialized] internal uint appliedVersion;
    [NonSerialized] internal Vector3 writtenPosition;
    [NonSerialized] internal Quaternion writtenRotation;
    [NonSerialized] internal int movedStep;

    [NonSerialized] internal float appliedMass;
    [NonSerialized] internal float appliedDrag;
    [NonSerialized] internal float appliedAngularDrag;
    [NonSerialized] internal bool appliedGravity;
    [NonSerialized] internal bool appliedKinematic;
    [NonSerialized] internal RigidbodyConstraints appliedConstraints;

    [NonSerialized] internal Vector3 pendingVelocity;
    [NonSerialized] internal Vector3 pendingAngularVelocity;
    [NonSerialized] internal bool hasPendingVelocity;

    [NonSerialized] internal bool hasMoveTarget;
    [NonSerialized] internal Vector3 movePosition;
    [NonSerialized] internal Quaternion moveRotation;
    [NonSerialized] internal bool kinematicMoving;
    // Asleep when its pose was last written back: asleep again after a step, it has not moved in it.
    [NonSerialized] internal bool asleepWhenWritten;
    // The box around its shapes while it sleeps, for the pose and the shapes it was worked out for.
    [NonSerialized] internal Jitter2.LinearMath.JBoundingBox restBox;
    [NonSerialized] internal Vector3 restPosition;
    [NonSerialized] internal Quaternion restOrientation;
    [NonSerialized] internal int restVersion = -1;

    internal bool IsRegistered => jbody is not null;
    internal bool IsDynamicNow => jbody is not null && jbody.MotionType == MotionType.Dynamic;

    /// <summary>
    /// Velocity of the centre of mass, m/s; read and written at once. Zero for a kinematic body, which
    /// moves with its transform: setting it then does nothing. Set right after clearing
    /// <see cref="isKinematic"/>, it applies as the body becomes dynamic.
    /// </summary>
    public Vector3 Velocity
    {
        get => isKinematic ? Vector3.Zero : jbody is null || hasPendingVelocity ? pendingVelocity : (Vector3)jbody.Velocity;
        set
        {
            if (isKinematic) return;
            if (jbody is null || jbody.MotionType != MotionType.Dynamic)
            {
                pendingVelocity = value;
                hasPendingVelocity = true;
                return;
            }
            jbody.Velocity = value;
            if (value != Vector3.Zero) jbody.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes (as <see cref="Velocity"/>).</summary>
    public Vector3 AngularVelocity
    {
        get => isKinematic ? Vector3.Zero : jbody is null || hasPendingVelocity ? pendingAngularVelocity : (Vector3)jbody.AngularVelocity;
        set
        {
            if (isKinematic) return;
            if (jbody is null || jbody.MotionType != MotionType.Dynamic)
            {
                if (!hasPendingVelocity) pendingVelocity = Velocity;
                pendingAngularVelocity = value;
                hasPendingVelocity = true;
                return;
            }
            jbody.AngularVelocity = value;
            if (value != Vector3.Zero) jbody.SetActivationState(true);
        }
    }

    /// <summary>Length of <see cref="Velocity"/>, m/s.</summary>
    public float Speed => Velocity.Length();

    /// <summary>The body's position as the simulation has it (the transform's origin).</summary>
    public Vector3 Position => jbody is null ? Transform.Position : (Vector3)jbody.Position - Vector3.Transform(centerOfMass, (Quaternion)jbody.Orientation);

    public Quaternion Rotation => jbody is null ? Transform.Rotation : (Quaternion)jbody.Orientation;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => jbody is null ? Transform.Position : (Vector3)jbody.Position;

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => jbody is not null && !jbody.IsActive;

    /// <summary>Puts the body (and the bodies resting on it) to rest at once; its velocity becomes zero.</summary>
    public void Sleep()
    {
        if (jbody is null || jbody.MotionType == MotionType.Static) return;
        var island = jbody.Island;
        if (island is not null) world!.Jitter.ForceSleepIsland(island);
        jbody.Velocity = JVector.Zero;
        jbody.AngularVelocity = JVector.Zero;
    }

    public void WakeUp() => jbody?.SetActivationState(true);

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next step, pushing dynamic bodies
    /// on its way; a dynamic body is placed there before the step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!hasMoveTarget) moveRotation = Rotation;
        movePosition = position;
        hasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!hasMoveTarget) movePosition = Position;
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveTarget = true;
    }

    protected internal override void OnEnable() => Host.Current.Physics.AddBody(this);

    protected internal override void OnDisable() => world?.RemoveBody(this);

    protected internal override void OnDestroyed() => world?.RemoveBody(this);
}
