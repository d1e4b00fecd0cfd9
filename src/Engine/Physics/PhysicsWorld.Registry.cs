using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<Collider> dirtyColliders = new();
    readonly List<Rigidbody> dirtyBodies = new();
    readonly List<Collider> scratchColliders = new();
    bool bodiesNeedSort;

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        FinishBesideDrawing();
        if (disposed || c.registered) return;
        c.world = this;
        c.registered = true;
        Watch(c.Transform);
        if (c.serial == 0) c.serial = NextSerial();
        c.shapes ??= new();
        c.body = null;
        colliders.Add(c);
        if (c is WheelCollider w) wheels.Add(w);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        FinishBesideDrawing();
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        UpdatePolling(c);
        if (c is WheelCollider w) wheels.Remove(w);
        if (disposed) return;
        DropPairsOf(c);
        if (c.body is { } rb)
        {
            MovingShapesChanged();
            RemoveShapesFromBody(c);
            rb.colliders!.Remove(c);
            MarkBodyDirty(rb);
            c.body = null;
        }
        RemoveStaticBody(c);
        RemoveTriggerVolume(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.dirty) return;
        c.dirty = true;
        dirtyColliders.Add(c);
    }

    // ---- bodies ----

    internal void AddBody(Rigidbody rb)
    {
        FinishBesideDrawing();
        if (disposed || rb.jbody is not null) return;
        rb.world = this;
        if (rb.serial == 0) rb.serial = NextSerial();
        rb.colliders ??= new();
        var t = rb.Transform;
        Watch(t);
        var jb = jitter.CreateRigidBody();
        JitterCapacity.Reserve(jb, JitterCapacity.ManyContacts);
        jb.Tag = rb;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        rb.jbody = jb;
        rb.centerOfMass = Vector3.Zero;
        rb.writtenPosition = t.Position;
        rb.writtenRotation = t.Rotation;
        rb.appliedVersion = t.Version;
        rb.depth = DepthOf(t);
        rb.movedStep = step;
        ApplySettings(rb, force: true);
        var inertia = DefaultInertia(rb.appliedMass);
        jb.SetMassInertia(in inertia, rb.appliedMass);
        ApplyPendingVelocity(rb);
        Subscribe(jb);
        bodies.Add(rb);
        MovingShapesChanged();
        bodiesNeedSort = true;

        // Colliders below that have no nearer body now belong to this one.
        scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
            if (c.registered) MarkDirty(c);
        scratchColliders.Clear();
        MarkBodyDirty(rb);
        jointsPending = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        FinishBesideDrawing();
        if (rb.jbody is not { } jb) return;
        if (disposed) { rb.jbody = null; return; }
        DestroyJointsOf(rb);
        var list = rb.colliders!;
        foreach (var c in list)
        {
            // The colliders stay in physics: they move to the next body up, or become static.
            RevalidateContactsOf(c);
            c.shapes!.Clear();
            c.body = null;
            MarkDirty(c);
        }
        list.Clear();
        // A body that comes back keeps moving as it was.
        rb.pendingVelocity = (Vector3)jb.Velocity;
        rb.pendingAngularVelocity = (Vector3)jb.AngularVelocity;
        rb.hasPendingVelocity = true;
        jitter.Remove(jb);
        MovingShapesChanged();
        rb.jbody = null;
        rb.shapesDirty = false;
        bodies.Remove(rb);
        rb.ClearForces();
    }

    /// <summary>Velocities set while the body was not (yet) dynamic in the simulation.</summary>
    static void ApplyPendingVelocity(Rigidbody rb)
    {
        if (!rb.hasPendingVelocity || rb.jbody is not { } jb || jb.MotionType != MotionType.Dynamic) return;
        jb.Velocity = rb.pendingVelocity;
        jb.AngularVelocity = rb.pendingAngularVelocity;
        if (rb.pendingVelocity != Vector3.Zero || rb.pendingAngularVelocity != Vector3.Zero) jb.SetActivationState(true);
        rb.hasPendingVelocity = false;
        rb.pendingVelocity = rb.pendingAngularVelocity = Vector3.Zero;
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        if (rb.shapesDirty) return;
        rb.shapesDirty = true;
        dirtyBodies.Add(rb);
    }

    static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>The nearest rigid body in physics on the collider's object or above it.</summary>
    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { jbody: not null } rb) return rb;
        }
        return null;
    }

    // ---- structural changes, applied before a step and before queries ----

    internal void FlushStructure()
    {
        FinishBesideDrawing();
        FlushLeavingVolumes();
        if (dirtyColliders.Count > 0)
        {
            for (int i = 0; i < dirtyColliders.Count; i++)
            {
                var c = dirtyColliders[i];
                c.dirty = false;
                if (c.registered) Attach(c);
            }
            dirtyColliders.Clear();
        }
        if (dirtyBodies.Count > 0)
        {
            for (int i = 0; i < dirtyBodies.Count; i++)
            {
                var rb = dirtyBodies[i];
                rb.shapesDirty = false;
                if (rb.jbody is not null) RebuildBody(rb);
            }
            dirtyBodies.Clear();
        }
        if (bodiesNeedSort)
        {
            // Parents before children, so writing a parent's pose never drags a child after it was written.
            SortBodies();
            bodiesNeedSort = false;
        }
        if (jointsPending) BuildPendingJoints();
    }

    void SortBodies()
    {
        var sorted = bodies.ToArray();
        // Stable for equal keys is not needed: depth and serial together are unique.
        Array.Sort(sorted, static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.serial.CompareTo(b.serial));
        bodies.Clear();
        foreach (var rb in sorted) bodies.Add(rb);
    }

    void Attach(Collider c)
    {
        UpdatePolling(c);
        var owner = FindOwner(c);
        if (!ReferenceEquals(owner, c.body))
        {
            MovingShapesChanged();
            if (c.body is { } old)
            {
                RemoveShapesFromBody(c);
                old.colliders!.Remove(c);
                MarkBodyDirty(old);
            }
            c.body = owner;
            if (owner is not null) InsertBySerial(owner.colliders!, c);
        }
        if (c.isTrigger)
        {
            // A trigger has no part in the Jitter world; it only belongs to its body for notices and movement.
            RemoveStaticBody(c);
            if (owner is not null && c.shapes!.Count > 0)
            {
                RemoveShapesFromBody(c);
                MarkBodyDirty(owner);
            }
            BuildTrigger(c);
            if (owner is null) MarkStaticMoved(c);
            else owner.movedStep = step;
            return;
        }
        RemoveTriggerVolume(c);
        if (owner is not null)
        {
            RemoveStaticBody(c);
            MarkBodyDirty(owner);
        }
        else
        {
            BuildStatic(c);
            MarkStaticMoved(c);
        }
    }

    static void InsertBySerial(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].serial > c.serial) i--;
        list.Insert(i, c);
    }

    void RemoveStaticBody(Collider c)
    {
        if (c.staticBody is not { } sb) return;
        RevalidateContactsOf(c);
        StaticShapesChanged();
        ForgetStatics();
        c.grid = null;
        jitter.Remove(sb);
        c.staticBody = null;
        c.shapes!.Clear();
    }

    /// <summary>
    /// Takes every shape off the body <paramref name="c"/> belongs to; the caller marks the body for a
    /// rebuild, which puts back the shapes of the colliders that stay. One clear costs in proportion to
    /// the body's shapes, where taking a mesh's triangles off one by one costs their number squared.
    /// </summary>
    void RemoveShapesFromBody(Collider c)
    {
        if (c.shapes!.Count == 0 || c.body is not { } rb) return;
        MovingShapesChanged();
        foreach (var other in rb.colliders!)
        {
            if (other.shapes!.Count == 0) continue;
            RevalidateContactsOf(other);
            other.shapes.Clear();
        }
        rb.jbody?.ClearShapes(MassInertiaUpdateMode.Preserve);
    }
}
