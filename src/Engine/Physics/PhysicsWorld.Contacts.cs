using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A touching collider pair: Jitter reports contacts per shape pair (and predicted ones),
    /// so one collider pair may hold many; the pair begins with the first and ends with the last.</summary>
    struct ContactPair
    {
        public Collider A, B;
        public int Count;
        public bool Live;
        public bool Recheck;
    }

    readonly Dictionary<ulong, ContactPair> contactPairs = new(64);
    readonly List<ulong> scratchKeys = new(64);
    bool contactsNeedRecheck;

    /// <summary>Relays one body's contact events; Jitter raises each on both bodies, we take it from the first.</summary>
    sealed class BodyEvents(PhysicsWorld world, JBody body)
    {
        public void Begin(Arbiter arbiter)
        {
            if (ReferenceEquals(arbiter.Body1, body)) world.OnContactBegin(arbiter);
        }

        public void End(Arbiter arbiter)
        {
            if (ReferenceEquals(arbiter.Body1, body)) world.OnContactEnd(arbiter);
        }
    }

    void Subscribe(JBody jb)
    {
        var relay = new BodyEvents(this, jb);
        jb.BeginCollide += relay.Begin;
        jb.EndCollide += relay.End;
    }

    /// <summary>The collider of <paramref name="jb"/> that owns one of the two shapes of a contact.</summary>
    static Collider? ColliderOf(JBody jb, in ArbiterKey key)
    {
        switch (jb.Tag)
        {
            case Collider c:
                return c;
            case Rigidbody rb:
                var list = rb.colliders!;
                if (list.Count == 1) return list[0];
                foreach (var c in list)
                {
                    if (c.shapes!.Count == 0) continue;
                    if ((key.Key1 >= c.firstShapeId && key.Key1 <= c.lastShapeId) || (key.Key2 >= c.firstShapeId && key.Key2 <= c.lastShapeId)) return c;
                }
                return null;
            default:
                return null;
        }
    }

    void OnContactBegin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        var c1 = ColliderOf(arbiter.Body1, in key);
        var c2 = ColliderOf(arbiter.Body2, in key);
        if (c1 is null || c2 is null || !c1.registered || !c2.registered) return;

        // Contact values per collider pair, not per body: averages of the two materials.
        data.Friction = 0.5f * (c1.Friction + c2.Friction);
        data.Restitution = 0.5f * (c1.Bounciness + c2.Bounciness);

        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(contactPairs, PairKey.Of(c1, c2), out bool exists);
        if (!exists)
        {
            var a = c1; var b = c2;
            PairKey.Order(ref a, ref b);
            pair.A = a;
            pair.B = b;
            Link(ref a.contactKeys, ref b.contactKeys, PairKey.Of(a, b));
        }
        pair.Count++;
        if (pair.Live) return;
        pair.Live = true;
        QueueCollisionBegin(arbiter, ref data, c1, c2);
    }

    void OnContactEnd(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        var c1 = ColliderOf(arbiter.Body1, in key);
        var c2 = ColliderOf(arbiter.Body2, in key);
        if (c1 is null || c2 is null) return;
        ulong k = PairKey.Of(c1, c2);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(contactPairs, k);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair)) return;
        if (pair.Count > 0) pair.Count--;
        if (pair.Count > 0) return;
        // Moving from one triangle to the next, Jitter may end the old contact before it makes the new
        // one in the same step: the pair ends only if no contact is left once the step is over.
        pair.Recheck = true;
        contactsNeedRecheck = true;
    }

    /// <summary>
    /// Jitter drops contacts without an end event when shapes are removed or a body changes its kind of
    /// motion; such pairs start again from zero and end after the next step unless a contact returns.
    /// </summary>
    void RevalidateContactsOf(Collider c)
    {
        if (c.contactKeys is not { Count: > 0 } keys) return;
        foreach (var k in keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(contactPairs, k);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair)) continue;
            pair.Count = 0;
            pair.Recheck = true;
            contactsNeedRecheck = true;
        }
    }

    /// <summary>After a step: pairs left without contacts (or rechecked and none came back) have ended.</summary>
    void FinishRecheckedContacts()
    {
        if (!contactsNeedRecheck) return;
        contactsNeedRecheck = false;
        foreach (var k in contactPairs.Keys) scratchKeys.Add(k);
        foreach (var k in scratchKeys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(contactPairs, k);
            if (!pair.Recheck) continue;
            pair.Recheck = false;
            if (pair.Count > 0) continue;
            var a = pair.A;
            var b = pair.B;
            bool live = pair.Live;
            contactPairs.Remove(k);
            Unlink(a.contactKeys, b.contactKeys, k);
            if (live) QueueCollisionEnd(a, b);
        }
        scratchKeys.Clear();
    }

    /// <summary>A collider leaves physics: its pairs end without notices.</summary>
    void DropPairsOf(Collider c)
    {
        if (c.contactKeys is { Count: > 0 } contacts)
        {
            foreach (var k in contacts)
                if (contactPairs.Remove(k, out var pair)) (ReferenceEquals(pair.A, c) ? pair.B : pair.A).contactKeys?.Remove(k);
            contacts.Clear();
        }
        Recycle(ref c.contactKeys);
        if (c.triggerKeys is { Count: > 0 } triggers)
        {
            foreach (var k in triggers)
                if (triggerPairs.Remove(k, out var pair)) (ReferenceEquals(pair.A, c) ? pair.B : pair.A).triggerKeys?.Remove(k);
            triggers.Clear();
        }
        Recycle(ref c.triggerKeys);
        DropQueuedNoticesOf(c);
    }

    // Key sets of colliders that left physics, for the colliders that come next (each level's coins,
    // each run's rider), so touching things allocates nothing once a run or two has been ridden.
    readonly Stack<HashSet<ulong>> freeKeySets = new();

    void Link(ref HashSet<ulong>? a, ref HashSet<ulong>? b, ulong key)
    {
        (a ??= TakeKeySet()).Add(key);
        (b ??= TakeKeySet()).Add(key);
    }

    HashSet<ulong> TakeKeySet() => freeKeySets.TryPop(out var set) ? set : new HashSet<ulong>();

    void Recycle(ref HashSet<ulong>? set)
    {
        if (set is null) return;
        set.Clear();
        freeKeySets.Push(set);
        set = null;
    }

    static void Unlink(HashSet<ulong>? a, HashSet<ulong>? b, ulong key)
    {
        a?.Remove(key);
        b?.Remove(key);
    }

    static Vector3 VelocityOf(JBody? jb) => jb is null || jb.MotionType == MotionType.Static ? Vector3.Zero : jb.Velocity;

    void QueueCollisionBegin(Arbiter arbiter, ref ContactData data, Collider c1, Collider c2)
    {
        var a = c1;
        var b = c2;
        PairKey.Order(ref a, ref b);
        bool flip = !ReferenceEquals(a, c1);
        var body1 = arbiter.Body1;
        var p1 = (Vector3)body1.Position;
        int start = contactBuffer.Count;
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) AddContact(p1, in data.Contact0, flip);
        if ((mask & ContactData.MaskContact1) != 0) AddContact(p1, in data.Contact1, flip);
        if ((mask & ContactData.MaskContact2) != 0) AddContact(p1, in data.Contact2, flip);
        if ((mask & ContactData.MaskContact3) != 0) AddContact(p1, in data.Contact3, flip);
        var v1 = VelocityOf(body1);
        var v2 = VelocityOf(arbiter.Body2);
        notices.Add(new Notice
        {
            Kind = NoticeKind.CollisionBegin,
            A = a,
            B = b,
            ContactStart = start,
            ContactCount = contactBuffer.Count - start,
            RelativeVelocity = flip ? v2 - v1 : v1 - v2,
            Key1 = data.Key.Key1,
            Key2 = data.Key.Key2,
            Flip = flip,
            Sequence = notices.Count,
        });
    }

    void AddContact(Vector3 body1Position, in ContactData.Contact contact, bool flip)
    {
        // Jitter's normal points from its first body to its second; ours from A to B.
        Vector3 n = contact.Normal;
        contactBuffer.Add(new RawContact { Point = body1Position + (Vector3)contact.RelativePosition1, Normal = flip ? -n : n });
    }

    void QueueCollisionEnd(Collider a, Collider b)
    {
        PairKey.Order(ref a, ref b);
        var va = VelocityOf(a.body?.jbody);
        var vb = VelocityOf(b.body?.jbody);
        notices.Add(new Notice
        {
            Kind = NoticeKind.CollisionEnd,
            A = a,
            B = b,
            RelativeVelocity = va - vb,
            Sequence = notices.Count,
        });
    }

    /// <summary>After the step the solver has run: the impulse of the contacts that began in it.</summary>
    void FillBeginImpulses()
    {
        for (int i = 0; i < notices.Count; i++)
        {
            ref var n = ref CollectionsMarshal.AsSpan(notices)[i];
            if (n.Kind != NoticeKind.CollisionBegin) continue;
            if (!jitter.GetArbiter(n.Key1, n.Key2, out var arbiter)) continue;
            ref var data = ref arbiter.Handle.Data;
            var sum = JVector.Zero;
            uint mask = data.UsageMask >> 4 | data.UsageMask;
            if ((mask & ContactData.MaskContact0) != 0) sum += data.Contact0.Impulse * data.Contact0.Normal;
            if ((mask & ContactData.MaskContact1) != 0) sum += data.Contact1.Impulse * data.Contact1.Normal;
            if ((mask & ContactData.MaskContact2) != 0) sum += data.Contact2.Impulse * data.Contact2.Normal;
            if ((mask & ContactData.MaskContact3) != 0) sum += data.Contact3.Impulse * data.Contact3.Normal;
            // The solver pushes Jitter's second body along the normal; convert to "impulse on A".
            Vector3 onBody2 = sum;
            n.Impulse = n.Flip ? onBody2 : -onBody2;
        }
    }
}
