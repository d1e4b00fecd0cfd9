using System.Runtime.InteropServices;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<Notice> notices = new(64);
    readonly List<RawContact> contactBuffer = new(64);
    readonly List<Component> scratchComponents = new(16);

    // An insertion sort: a step has a handful of notices, and the library sort allocates a delegate.
    static void SortNotices(Span<Notice> span)
    {
        var order = new NoticeOrder();
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(span[j], item) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    void DropQueuedNoticesOf(Collider c)
    {
        var span = CollectionsMarshal.AsSpan(notices);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i].A, c) || ReferenceEquals(span[i].B, c)) span[i].Dropped = true;
    }

    static bool Live(Collider c) => c.registered && c.IsActiveAndEnabled;

    /// <summary>
    /// Delivers the notices of the step just taken: grouped by collider pair in the order the colliders
    /// joined physics, and within a pair in the order they arose. Each goes to the components of both
    /// colliders' objects, and of the rigid body's object when it differs; never to a collider that has
    /// since been disabled or whose object is inactive.
    /// </summary>
    internal void DeliverNotices()
    {
        if (notices.Count == 0) return;
        SortNotices(CollectionsMarshal.AsSpan(notices));
        try
        {
            for (int i = 0; i < notices.Count; i++)
            {
                var n = notices[i];
                if (n.Dropped || !Live(n.A) || !Live(n.B)) continue;
                switch (n.Kind)
                {
                    case NoticeKind.CollisionBegin:
                    case NoticeKind.CollisionEnd:
                        DeliverCollision(in n);
                        break;
                    default:
                        SendToParty(n.A, n.Kind, null, n.B);
                        if (Live(n.A) && Live(n.B)) SendToParty(n.B, n.Kind, null, n.A);
                        break;
                }
            }
        }
        finally
        {
            notices.Clear();
            contactBuffer.Clear();
        }
    }

    // One notice object per party, reused: a step's notices allocate nothing.
    readonly Collision collisionForA = new();
    readonly Collision collisionForB = new();

    void DeliverCollision(in Notice n)
    {
        bool begin = n.Kind == NoticeKind.CollisionBegin;
        var forA = collisionForA;
        forA.Set(n.B, n.A, n.RelativeVelocity, begin ? n.Impulse : default);
        FillContacts(forA, in n, n.A, n.B, towardA: true);
        SendToParty(n.A, n.Kind, forA, n.B);
        if (!Live(n.A) || !Live(n.B)) return;
        var forB = collisionForB;
        forB.Set(n.A, n.B, -n.RelativeVelocity, begin ? -n.Impulse : default);
        FillContacts(forB, in n, n.B, n.A, towardA: false);
        SendToParty(n.B, n.Kind, forB, n.A);
    }

    void FillContacts(Collision collision, in Notice n, Collider self, Collider other, bool towardA)
    {
        for (int i = 0; i < n.ContactCount; i++)
        {
            var raw = contactBuffer[n.ContactStart + i];
            // Stored normals point from A to B; each party sees the normal pointing toward itself.
            collision.AddContact(new ContactPoint(raw.Point, towardA ? -raw.Normal : raw.Normal, self, other));
        }
    }

    void SendToParty(Collider self, NoticeKind kind, Collision? collision, Collider other)
    {
        var own = self.SceneObject;
        SendTo(own, kind, collision, other);
        var rb = self.body;
        if (rb is not null && !ReferenceEquals(rb.SceneObject, own) && Live(self)) SendTo(rb.SceneObject, kind, collision, other);
    }

    void SendTo(SceneObject so, NoticeKind kind, Collision? collision, Collider other)
    {
        if (!so.ActiveInHierarchy) return;
        var scratch = scratchComponents;
        int start = scratch.Count;
        var list = so.components;
        for (int i = 0; i < list.Count; i++) scratch.Add(list[i]);
        try
        {
            for (int i = start; i < scratch.Count; i++)
            {
                var c = scratch[i];
                if (!c.IsActiveAndEnabled || c.State is not (Lifecycle.Created or Lifecycle.Started)) continue;
                if (!NoticeHandlers.Has(c, kind)) continue;
                try
                {
                    switch (kind)
                    {
                        case NoticeKind.CollisionBegin: c.OnCollisionBegin(collision!); break;
                        case NoticeKind.CollisionEnd: c.OnCollisionEnd(collision!); break;
                        case NoticeKind.TriggerEnter: c.OnTriggerEnter(other); break;
                        default: c.OnTriggerExit(other); break;
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e, c);
                }
            }
        }
        finally
        {
            scratch.RemoveRange(start, scratch.Count - start);
        }
    }
}
