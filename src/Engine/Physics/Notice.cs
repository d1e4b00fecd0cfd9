using System.Numerics;

namespace Engine.Physics;

internal enum NoticeKind : byte
{
    CollisionBegin,
    CollisionEnd,
    TriggerEnter,
    TriggerExit,
}

/// <summary>One notice of a step, for the pair (A, B) with A the collider of the smaller serial.</summary>
internal struct Notice
{
    public NoticeKind Kind;
    public Collider A, B;
    public int ContactStart, ContactCount;
    /// <summary>Velocity of A's body minus B's.</summary>
    public Vector3 RelativeVelocity;
    /// <summary>Impulse on A's body in the step the contact began.</summary>
    public Vector3 Impulse;
    public ulong Key1, Key2;
    /// <summary>A is the collider of Jitter's second body.</summary>
    public bool Flip;
    /// <summary>One of the colliders left physics after the notice was queued.</summary>
    public bool Dropped;
    public int Sequence;
}

/// <summary>A contact point in world space with its normal pointing from A toward B.</summary>
internal struct RawContact
{
    public Vector3 Point;
    public Vector3 Normal;
}

/// <summary>Notices by pair (registration order of the colliders), and in the order they arose within a pair.</summary>
internal readonly struct NoticeOrder : IComparer<Notice>
{
    public int Compare(Notice x, Notice y)
    {
        int c = x.A.serial.CompareTo(y.A.serial);
        if (c != 0) return c;
        c = x.B.serial.CompareTo(y.B.serial);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    }
}
