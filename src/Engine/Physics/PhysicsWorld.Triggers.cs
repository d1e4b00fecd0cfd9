using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A trigger volume and another collider that overlap; the entry exists only while they do.</summary>
    struct TriggerPair
    {
        public Collider A, B;
        public int Stamp;
    }

    readonly Dictionary<ulong, TriggerPair> triggerPairs = new();
    readonly List<IDynamicTreeProxy> queryHits = new();

    /// <summary>
    /// Jitter has no trigger volumes: after each step every collider that moved is tested against the
    /// shapes around it (a tree query on its box, then an exact overlap test), and the overlapping pairs
    /// with a trigger among them are compared with those of the previous step. This also sees kinematic
    /// bodies and trigger-against-trigger pairs, which make no Jitter contacts.
    /// </summary>
    void UpdateTriggers()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!IsMover(c)) continue;
            c.queriedStep = step;
            QueryOverlaps(c);
        }
        if (triggerPairs.Count == 0) return;
        foreach (var kv in triggerPairs)
        {
            var p = kv.Value;
            if (p.Stamp == step) continue;
            if (p.A.queriedStep != step && p.B.queriedStep != step) continue;
            scratchKeys.Add(kv.Key);
        }
        foreach (var k in scratchKeys)
        {
            var p = triggerPairs[k];
            triggerPairs.Remove(k);
            QueueTrigger(NoticeKind.TriggerExit, p.A, p.B);
        }
        scratchKeys.Clear();
    }

    bool IsMover(Collider c)
    {
        if (c.shapes is not { Count: > 0 }) return false;
        if (c.movedStep == step) return true;
        var rb = c.body;
        if (rb?.jbody is not { } jb) return false;
        return rb.movedStep == step || (jb.IsActive && jb.MotionType != MotionType.Static);
    }

    void QueryOverlaps(Collider mover)
    {
        var box = WorldBox(mover);
        queryHits.Clear();
        var sink = new ProxySink(queryHits);
        jitter.DynamicTree.Query(ref sink, in box);
        bool moverIsTrigger = mover.appliedTrigger;
        for (int i = 0; i < queryHits.Count; i++)
        {
            if (queryHits[i] is not IOwnedShape owned) continue;
            var other = owned.Owner;
            if (ReferenceEquals(other, mover)) continue;
            if (!moverIsTrigger && !other.appliedTrigger) continue;
            if (other.body is not null && ReferenceEquals(other.body, mover.body)) continue;
            ulong key = PairKey.Of(mover, other);
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, key);
            bool known = !Unsafe.IsNullRef(ref pair);
            if (known && pair.Stamp == step) continue;
            if (!Overlaps(mover, (RigidBodyShape)queryHits[i])) continue;
            if (!known)
            {
                pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, key, out _);
                var a = mover;
                var b = other;
                PairKey.Order(ref a, ref b);
                pair.A = a;
                pair.B = b;
                QueueTrigger(NoticeKind.TriggerEnter, a, b);
            }
            pair.Stamp = step;
        }
        queryHits.Clear();
    }

    static bool Overlaps(Collider mover, RigidBodyShape other)
    {
        var ob = other.RigidBody;
        JQuaternion oo = ob.Orientation;
        JVector op = ob.Position;
        var shapes = mover.shapes!;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var sb = s.RigidBody;
            JQuaternion so = sb.Orientation;
            JVector sp = sb.Position;
            if (NarrowPhase.Overlap(in s, in other, in so, in oo, in sp, in op)) return true;
        }
        return false;
    }

    static JBoundingBox WorldBox(Collider c)
    {
        var shapes = c.shapes!;
        var box = JBoundingBox.SmallBox;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var b = s.RigidBody;
            JQuaternion o = b.Orientation;
            JVector p = b.Position;
            s.CalculateBoundingBox(in o, in p, out var sbox);
            box = i == 0 ? sbox : JBoundingBox.CreateMerged(in box, in sbox);
        }
        return box;
    }

    internal Bounds BoundsOf(Collider c)
    {
        if (c.shapes is not { Count: > 0 }) return default;
        var box = WorldBox(c);
        return Bounds.FromMinMax(box.Min, box.Max);
    }

    void QueueTrigger(NoticeKind kind, Collider a, Collider b)
    {
        notices.Add(new Notice { Kind = kind, A = a, B = b, Sequence = notices.Count });
    }
}
