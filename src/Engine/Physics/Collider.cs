using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A collision shape. It belongs to the nearest enabled <see cref="Rigidbody"/> on its object or up the
/// hierarchy (several colliders under one body make a compound body), or is static when there is none.
/// Enabling, disabling, activating and deactivating take effect before the next physics step; a
/// disabled collider or one on an inactive object takes no part in physics and sends no notices.
/// The shape properties may change at any time; the shape is rebuilt before the next step (a change
/// marks the collider, so a step looks only at the colliders that changed; the values of a material and
/// the geometry of a mesh, which change without telling the collider, are looked at on every step).
/// </summary>
public abstract partial class Collider : Component, ISiblingSlot
{
    /// <summary>Trigger volumes report overlaps and take no collision response; rays pass through them. A trigger collides as a convex shape (a mesh as its hull).</summary>
    public bool isTrigger { get; set { if (field == value) return; field = value; ShapeChanged(); } }

    /// <summary>Friction and bounciness; null uses <see cref="PhysicsMaterial"/>'s defaults.</summary>
    public PhysicsMaterial? material { get; set { if (ReferenceEquals(field, value)) return; field = value; ShapeChanged(); } }

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal bool registered;
    [NonSerialized] internal int serial;
    [NonSerialized] internal bool dirty;
    [NonSerialized] internal Rigidbody? body;
    [NonSerialized] internal JBody? staticBody;
    [NonSerialized] internal List<RigidBodyShape>? shapes;
    [NonSerialized] internal TriggerVolume? trigger;
    [NonSerialized] internal ulong firstShapeId;
    [NonSerialized] internal ulong lastShapeId;
    [NonSerialized] internal bool appliedTrigger;
    [NonSerialized] internal PhysicsMaterial? appliedMaterial;
    [NonSerialized] internal float appliedFriction;
    [NonSerialized] internal float appliedBounciness;
    [NonSerialized] internal uint appliedVersion;
    [NonSerialized] internal Vector3 appliedScale;
    [NonSerialized] internal Vector3 appliedRelPosition;
    [NonSerialized] internal Quaternion appliedRelRotation;
    [NonSerialized] internal Vector3 appliedShapePosition;
    [NonSerialized] internal Quaternion appliedShapeRotation;
    [NonSerialized] internal int movedStep;
    [NonSerialized] internal int queriedStep;
    [NonSerialized] internal bool warnedConcave;
    // In the world's list of colliders whose material or mesh is looked at on every step.
    [NonSerialized] internal bool polled;
    // The triangles of a large static mesh by cells, for the volumes moving over it.
    [NonSerialized] internal TriangleGrid? grid;
    // How many contact and trigger pairs this collider is in: one that is in none leaves without a look at the pairs.
    [NonSerialized] internal int contactPairCount;
    [NonSerialized] internal int triggerPairCount;
    [NonSerialized] int worldSlot;

    int ISiblingSlot.SiblingSlot { get => worldSlot; set => worldSlot = value; }

    /// <summary>The rigid body this collider belongs to; null when it is static or not in physics.</summary>
    public Rigidbody? AttachedRigidbody => registered ? body : null;

    /// <summary>The world box of the collider as the physics world has it (empty when not in physics).</summary>
    public Bounds Bounds => registered && world is not null ? world.BoundsOf(this) : default;

    internal float Friction => material is { } m ? m.friction : PhysicsMaterial.DefaultFriction;
    internal float Bounciness => material is { } m ? m.bounciness : PhysicsMaterial.DefaultBounciness;

    /// <summary>Whether this collider has a shape of its own (a wheel casts rays instead).</summary>
    internal virtual bool HasShape => true;

    /// <summary>The shape to build, in the collider's frame, for a world scale of <paramref name="scale"/>.</summary>
    internal abstract void GetShape(Vector3 scale, out ShapeDescription shape);

    /// <summary>A property the shape is built from changed: the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (registered && world is { IsDisposed: false } w) w.MarkDirty(this);
    }

    /// <summary>
    /// Whether the shape depends on values that change without telling the collider (a material's, a
    /// mesh's geometry), so the world compares them with the applied ones on every step.
    /// </summary>
    internal virtual bool NeedsPolling => material is not null;

    /// <summary>Whether a field the shape was built from changed since <see cref="RecordShapeFields"/>.</summary>
    internal abstract bool ShapeFieldsChanged();

    /// <summary>Remembers the fields the shape is being built from.</summary>
    internal abstract void RecordShapeFields();

    internal bool FieldsChanged() =>
        isTrigger != appliedTrigger || !ReferenceEquals(material, appliedMaterial) || Friction != appliedFriction
        || Bounciness != appliedBounciness || ShapeFieldsChanged();

    internal void RecordFields()
    {
        appliedTrigger = isTrigger;
        appliedMaterial = material;
        appliedFriction = Friction;
        appliedBounciness = Bounciness;
        RecordShapeFields();
    }

    protected internal override void OnEnable() => Host.Current.Physics.AddCollider(this);

    protected internal override void OnDisable() => world?.RemoveCollider(this);

    protected internal override void OnDestroyed() => world?.RemoveCollider(this);

    static protected Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    static protected float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
