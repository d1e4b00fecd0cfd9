using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a collision notice tells one party: the other collider and its object, the contact points
/// (when the contact begins; none when it ends), the relative velocity and the impulse of the first step.
/// </summary>
public sealed partial class Collision
{
    static readonly ContactPoint[] NoContacts = [];

    readonly ContactPoint[] contacts;

    public Collision(Collider collider) : this(collider, null!, NoContacts, default, default) { }

    internal Collision(Collider other, Collider self, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = other;
        ThisCollider = self;
        this.contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The other collider of the pair.</summary>
    public Collider Collider { get; }

    /// <summary>The collider of the party receiving the notice.</summary>
    public Collider ThisCollider { get; }

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body of the other collider; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Contact points when the contact began (up to four); empty for an end notice.</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;
    public int ContactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>Velocity of this party's body minus the other's (m/s), as the contact began or ended.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>
    /// Impulse (N·s) the contact gave this party's body in the step it began; zero for end notices and
    /// for contacts that were only predicted in that step.
    /// </summary>
    public Vector3 Impulse { get; }
}
