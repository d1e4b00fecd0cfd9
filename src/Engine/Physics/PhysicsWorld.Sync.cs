using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Brings the simulation up to date with the scene: structural changes, changed shape fields, moved
    /// transforms of static colliders and bodies. Cheap when nothing changed (a version compare each).
    /// </summary>
    internal void SyncFromScene()
    {
        FlushStructure();
        // A changed shape property marks its collider; only materials and meshes, which change without
        // telling it, are compared here. Poses are looked at only where a transform moved.
        for (int i = 0; i < polledColliders.Count; i++)
        {
            var c = polledColliders[i];
            if (!c.dirty && c.FieldsChanged()) MarkDirty(c);
        }
        for (int i = 0; i < movedTransforms.Count; i++) SyncMoved(movedTransforms[i]);
        movedTransforms.Clear();
        if (dirtyColliders.Count > 0 || dirtyBodies.Count > 0 || bodiesNeedSort) FlushStructure();
    }

    readonly List<Transform> movedTransforms = new(64);
    readonly List<Collider> polledColliders = new();

    /// <summary>Puts a collider in or out of the list compared on every step, as its shape now needs.</summary>
    void UpdatePolling(Collider c)
    {
        bool poll = c.registered && c.NeedsPolling;
        if (poll == c.polled) return;
        c.polled = poll;
        if (poll) polledColliders.Add(c);
        else polledColliders.Remove(c);
    }

    /// <summary>From now on this world hears of every move of <paramref name="t"/> (and looks at it once now).</summary>
    void Watch(Transform t)
    {
        t.physicsWatcher = this;
        TransformMoved(t);
    }

    internal void TransformMoved(Transform t)
    {
        if (t.physicsQueued || disposed) return;
        t.physicsQueued = true;
        movedTransforms.Add(t);
    }

    void SyncMoved(Transform t)
    {
        t.physicsQueued = false;
        // Reading the pose makes the transform clean again, so its next move (or one above it) is heard.
        _ = t.Position;
        if (!ReferenceEquals(t.physicsWatcher, this)) return;
        var components = t.SceneObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider c when c.registered && ReferenceEquals(c.world, this):
                    SyncCollider(c);
                    break;
                case Rigidbody rb when rb.jbody is not null && ReferenceEquals(rb.world, this):
                    SyncBodyPose(rb);
                    break;
            }
        }
    }

    void SyncCollider(Collider c)
    {
        if (c.dirty) return;
        var t = c.Transform;
        uint version = t.Version;
        if (version == c.appliedVersion) return;
        c.appliedVersion = version;
        var body = c.body;
        // Reading the pose also clears the transform's cached state, so later changes bump its version again.
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        if (body is null)
        {
            if (FindOwner(c) is not null || scale != c.appliedScale) { MarkDirty(c); return; }
            if (c.trigger is not null) SetTriggerPose(c);
            if (c.staticBody is { } sb)
            {
                sb.Position = position + Vector3.Transform(c.appliedShapePosition, rotation);
                sb.Orientation = rotation * c.appliedShapeRotation;
                if (c.grid is not null) c.grid = new TriangleGrid(c.shapes!);
                StaticShapesChanged();
            }
            MarkStaticMoved(c);
            return;
        }
        if (scale != c.appliedScale)
        {
            if (c.trigger is not null) MarkDirty(c);
            else MarkBodyDirty(body);
            return;
        }
        if (ReferenceEquals(c.SceneObject, body.SceneObject)) return;
        if (!ReferenceEquals(FindOwner(c), body)) { MarkDirty(c); return; }
        // A trigger follows its own transform; only solid shapes are placed in the body.
        if (c.trigger is not null) return;
        var bt = body.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        var relPos = Vector3.Transform(position - bt.Position, inv);
        var relRot = Quaternion.Normalize(inv * rotation);
        if (Vector3.DistanceSquared(relPos, c.appliedRelPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(relRot, c.appliedRelRotation)) < 1f - 1e-6f)
            MarkBodyDirty(body);
    }

    void SyncBodyPose(Rigidbody rb)
    {
        var t = rb.Transform;
        uint version = t.Version;
        if (version == rb.appliedVersion) return;
        rb.appliedVersion = version;
        // A body moved to another parent takes its new place in the order of writing poses back.
        int depth = DepthOf(t);
        if (depth != rb.depth)
        {
            rb.depth = depth;
            bodiesNeedSort = true;
        }
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == rb.writtenPosition && rotation == rb.writtenRotation) return;
        // Someone moved the transform: the body follows (a teleport; velocities are kept).
        Teleport(rb, position, rotation);
    }

    void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var jb = rb.jbody!;
        jb.Position = position + Vector3.Transform(rb.centerOfMass, rotation);
        jb.Orientation = rotation;
        rb.writtenPosition = position;
        rb.writtenRotation = rotation;
        rb.movedStep = step;
        if (jb.MotionType == MotionType.Dynamic) jb.SetActivationState(true);
    }

    /// <summary>Applies the settings fields that changed since the last step.</summary>
    void ApplySettings(Rigidbody rb, bool force)
    {
        var jb = rb.jbody!;
        float mass = rb.mass > 1e-6f && float.IsFinite(rb.mass) ? rb.mass : 1e-6f;
        if (force || mass != rb.appliedMass)
        {
            bool hadMass = !force;
            float old = rb.appliedMass;
            rb.appliedMass = mass;
            if (hadMass && old > 0f)
            {
                // Same shape, new mass: inertia scales with it.
                var inverse = jb.InverseInertia;
                if (JSymmetricMatrix.Inverse(in inverse, out var inertia))
                {
                    inertia = inertia * (mass / old);
                    jb.SetMassInertia(in inertia, mass);
                }
            }
        }
        if (force || rb.drag != rb.appliedDrag || rb.angularDrag != rb.appliedAngularDrag)
        {
            rb.appliedDrag = rb.drag;
            rb.appliedAngularDrag = rb.angularDrag;
            // Jitter multiplies velocity by (1 − γ) each step; drag is given per second.
            jb.Damping = (DampingPerStep(rb.drag), DampingPerStep(rb.angularDrag));
        }
        if (force || rb.useGravity != rb.appliedGravity)
        {
            rb.appliedGravity = rb.useGravity;
            jb.AffectedByGravity = rb.useGravity;
        }
        if (force || rb.constraints != rb.appliedConstraints)
        {
            rb.appliedConstraints = rb.constraints;
            jb.AllowedMotion = ToMotionAxes(rb.constraints);
        }
        if (force || rb.isKinematic != rb.appliedKinematic)
        {
            bool wasSet = !force;
            rb.appliedKinematic = rb.isKinematic;
            jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // Switching keeps Jitter's velocity: the body stops instead. It also drops the body's
            // contacts without an end event, so the pairs are checked again after the next step.
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            if (!rb.isKinematic) jb.SetActivationState(true);
            else rb.hasPendingVelocity = false;
            ApplyPendingVelocity(rb);
            if (wasSet)
            {
                foreach (var c in rb.colliders!) RevalidateContactsOf(c);
                // A concave mesh collides as triangles only while kinematic.
                foreach (var c in rb.colliders!)
                    if (c is MeshCollider { convex: false }) { MarkBodyDirty(rb); break; }
            }
        }
    }

    static float DampingPerStep(float perSecond)
    {
        if (!(perSecond > 0f)) return 0f;
        return Math.Clamp(1f - MathF.Exp(-perSecond * Clock.PhysicsStep), 0f, 1f);
    }

    static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Settings, kinematic moves and the forces gathered since the last step, just before it.</summary>
    void PrepareBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            ApplySettings(rb, force: false);
            var jb = rb.jbody!;
            if (rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                if (rb.appliedKinematic) StartKinematicMove(rb, dt);
                else Teleport(rb, rb.movePosition, rb.moveRotation);
            }
            if (!rb.hasForces) continue;
            if (!rb.appliedKinematic) ApplyForces(rb, jb, dt);
            rb.ClearForces();
        }
    }

    void StartKinematicMove(Rigidbody rb, float dt)
    {
        var jb = rb.jbody!;
        var targetCom = rb.movePosition + Vector3.Transform(rb.centerOfMass, rb.moveRotation);
        jb.Velocity = (targetCom - (Vector3)jb.Position) / dt;
        var delta = Quaternion.Normalize(rb.moveRotation * Quaternion.Conjugate(jb.Orientation));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        jb.AngularVelocity = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        jb.SetActivationState(true);
        rb.kinematicMoving = true;
        rb.movedStep = step;
    }

    static void ApplyForces(Rigidbody rb, Jitter2.Dynamics.RigidBody jb, float dt)
    {
        // Jitter's own AddForce lands one step late and is counted once per substep, so forces
        // become impulses here, applied at the start of the step they belong to.
        float m = rb.appliedMass;
        var linear = rb.sumForce * dt + rb.sumImpulse + m * (rb.sumAcceleration * dt + rb.sumVelocityChange);
        if (linear != Vector3.Zero)
        {
            JVector j = linear;
            jb.ApplyImpulse(in j);
        }
        var angularImpulse = rb.sumTorque * dt + rb.sumAngularImpulse;
        var angularDelta = rb.sumAngularAcceleration * dt + rb.sumAngularVelocityChange;
        if (angularImpulse != Vector3.Zero || angularDelta != Vector3.Zero)
        {
            jb.SetActivationState(true);
            ref var data = ref jb.Data;
            JVector l = angularImpulse;
            var dw = JVector.Transform(in l, in data.InverseInertiaWorld) + (JVector)angularDelta;
            jb.AngularVelocity += dw;
        }
    }

    /// <summary>Writes the poses of bodies that moved back to their transforms, parents first.</summary>
    void WriteBackBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.jbody!;
            bool moves = jb.MotionType == MotionType.Dynamic || rb.kinematicMoving;
            if (!moves) continue;
            // Jitter moves no sleeping body, and puts none to sleep in the step that woke it.
            bool asleep = !jb.IsActive;
            if (asleep && rb.asleepWhenWritten && !rb.kinematicMoving) continue;
            rb.asleepWhenWritten = asleep;
            Quaternion rotation = jb.Orientation;
            var position = (Vector3)jb.Position - Vector3.Transform(rb.centerOfMass, rotation);
            if (rb.kinematicMoving)
            {
                rb.kinematicMoving = false;
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            if (position == rb.writtenPosition && rotation == rb.writtenRotation) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(position, rotation);
            _ = t.Position;
            rb.appliedVersion = t.Version;
            rb.writtenPosition = position;
            rb.writtenRotation = rotation;
        }
    }
}
