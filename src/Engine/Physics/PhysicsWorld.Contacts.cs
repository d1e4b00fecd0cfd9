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
    struct ContactPair : IColliderPair
    {
        public Collider A, B;
        readonly Collider IColliderPair.First => A;
        readonly Collider IColliderPair.Second => B;
        public int Count;
        public bool Live;
        public bool Recheck;
    }

    readonly Dictionary<ulong, ContactPair> contactPairs = new(64);
    readonly List<ulong> scratchKeys = new(64);
    readonly List<ulong> droppedKeys = new(16);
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
            a.contactPairCount++;
            b.contactPairCount++;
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
        if (c.contactPairCount == 0) return;
        foreach (var k in contactPairs.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(contactPairs, k);
            if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c)) continue;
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
            a.contactPairCount--;
            b.contactPairCount--;
            if (live) QueueCollisionEnd(a, b);
        }
        scratchKeys.Clear();
    }

    /// <summary>
    /// A collider leaves physics: its pairs end without notices. The pairs are the few that touch now, so
    /// looking through them all costs less than keeping a set of keys on every collider (which allocated
    /// as a collider met its first pairs, and grew on the rider of every run).
    /// </summary>
    void DropPairsOf(Collider c)
    {
        if (c.contactPairCount > 0) DropPairs(contactPairs, c, triggers: false);
        if (c.triggerPairCount > 0) DropPairs(triggerPairs, c, triggers: true);
        c.contactPairCount = c.triggerPairCount = 0;
        DropQueuedNoticesOf(c);
    }

    /// <summary>A contact or trigger pair: its two colliders, the smaller serial first.</summary>
    interface IColliderPair
    {
        Collider First { get; }
        Collider Second { get; }
    }

    void DropPairs<TPair>(Dictionary<ulong, TPair> pairs, Collider c, bool triggers) where TPair : struct, IColliderPair
    {
        foreach (var kv in pairs)
            if (ReferenceEquals(kv.Value.First, c) || ReferenceEquals(kv.Value.Second, c)) droppedKeys.Add(kv.Key);
        foreach (var k in droppedKeys)
            if (pairs.Remove(k, out var pair))
            {
                PairCount(pair.First, triggers)--;
                PairCount(pair.Second, triggers)--;
            }
        droppedKeys.Clear();
    }

    static ref int PairCount(Collider c, bool triggers) => ref triggers ? ref c.triggerPairCount : ref c.contactPairCount;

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
