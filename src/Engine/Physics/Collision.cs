using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a collision notice tells one party: the other collider and its object, the contact points
/// (when the contact begins; none when it ends), the relative velocity and the impulse of the first
/// step. The engine reuses the object for later notices: read it in the handler, copy what you keep.
/// </summary>
public sealed partial class Collision
{
    const int MaxContacts = 4;

    readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];
    int contactCount;

    public Collision(Collider collider) => Collider = collider;

    internal Collision() => Collider = null!;

    /// <summary>The other collider of the pair.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The collider of the party receiving the notice (null for a notice made by hand).</summary>
    public Collider? ThisCollider { get; private set; }

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body of the other collider; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Contact points when the contact began (up to four); empty for an end notice.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, contactCount);
    public int ContactCount => contactCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {contactCount} contact points.");
        return contacts[index];
    }

    /// <summary>Velocity of this party's body minus the other's (m/s), as the contact began or ended.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>
    /// Impulse (N·s) the contact gave this party's body in the step it began; zero for end notices and
    /// for contacts that were only predicted in that step.
    /// </summary>
    public Vector3 Impulse { get; private set; }

    internal void Set(Collider other, Collider self, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = other;
        ThisCollider = self;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        contactCount = 0;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (contactCount < MaxContacts) contacts[contactCount++] = contact;
    }
}
