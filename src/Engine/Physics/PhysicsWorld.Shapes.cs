/*
 * Turns colliders into Jitter shapes and places them on bodies. RebuildBody handles a Rigidbody in
 * two passes: the first measures every solid collider to find the common centre of mass, the
 * second creates the shapes relative to that centre and sums their inertia. BuildStatic gives a
 * collider without a Rigidbody its own static body, posed so that the shapes need no offset. Both
 * record the pose and scale they used, which SyncCollider later compares to decide whether to move
 * or rebuild. Old shapes are cleared before new ones are made, because CreateShapes only appends.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One solid collider carried from the first pass of RebuildBody to the second. Position and
    /// Rotation are in the body's frame, measured from its transform and not yet from the centre of
    /// mass. Inner stays null for a triangle mesh, which marks it as adding no mass.
    /// </summary>
    struct PartEntry
    {
        public Collider Collider;
        public ShapeDescription Description;
        public Vector3 Position;
        public Quaternion Rotation;
        public RigidBodyShape? Inner;
    }

    /// <summary>
    /// Scratch list shared by all rebuilds, so RebuildBody must not be re-entered while it runs. It
    /// is emptied at the end too, so that it keeps no collider alive.
    /// </summary>
    readonly List<PartEntry> parts = new();

    /// <summary>
    /// Rebuilds all shapes of a body from its colliders: each collider's shape placed relative to the
    /// body, the centre of mass from the solid shapes (triggers carry no mass), inertia scaled to the mass.
    /// </summary>
    void RebuildBody(Rigidbody rb)
    {
        var jb = rb.jbody!;
        var list = rb.colliders!;
        // Makes FewMovingShapes count again and RestBox work out its cached box again.
        MovingShapesChanged();
        foreach (var c in list)
        {
            if (c.shapes!.Count > 0) RevalidateContactsOf(c);
            c.shapes.Clear();
        }
        // Preserve skips Jitter's own mass calculation for each shape; SetMassInertia below sets
        // the final values once.
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        // Must come before the reads of appliedKinematic and appliedMass below, which it brings up
        // to date.
        ApplySettings(rb, force: false);

        var bodyT = rb.Transform;
        var pb = bodyT.Position;
        var qb = bodyT.Rotation;
        var inv = Quaternion.Inverse(qb);
        bool moving = !rb.appliedKinematic;
        float massSum = 0f;
        var comSum = Vector3.Zero;
        parts.Clear();
        foreach (var c in list)
        {
            var t = c.Transform;
            var scale = t.LossyScale;
            // The world offset turned into the body's frame: with the body at (10,0,0) turned 90°
            // about Y and the collider at (11,0,0), this gives (0,0,1).
            var relPos = Vector3.Transform(t.Position - pb, inv);
            var relRot = Quaternion.Normalize(inv * t.Rotation);
            // Recorded before the skip below, so a collider that adds no solid shape still has a
            // version and scale to compare.
            RecordApplied(c, t, scale, relPos, relRot);
            if (!c.HasShape || c.isTrigger) continue;
            c.GetShape(scale, out var shape);
            if (shape.Kind == ShapeKind.Triangles && moving)
            {
                shape.Kind = ShapeKind.Hull;
                if (!c.warnedConcave)
                {
                    c.warnedConcave = true;
                    Log.Warning($"The mesh collider of '{c.Name}' is on a dynamic body: it collides as its convex hull.", c);
                }
            }
            var entry = new PartEntry
            {
                Collider = c,
                Description = shape,
                Position = relPos + Vector3.Transform(shape.LocalPosition, relRot),
                Rotation = relRot * shape.LocalRotation,
            };
            // Triangles get this far only on a kinematic body. They collide but count for neither
            // the centre of mass nor the inertia.
            if (shape.Kind != ShapeKind.Triangles)
            {
                entry.Inner = CreatePlain(ref shape);
                entry.Inner.CalculateMassInertia(out _, out var com, out float m);
                massSum += m;
                comSum += m * (entry.Position + Vector3.Transform(com, entry.Rotation));
            }
            parts.Add(entry);
        }
        // Masses 1 at x=0 and 3 at x=4 sum to 12, and 12/4 puts the centre at x=3; the shapes then
        // sit at -3 and 1. Without any measured mass the centre is the transform's origin.
        var centerOfMass = massSum > 0f ? comSum / massSum : Vector3.Zero;

        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var p in parts)
        {
            var shape = p.Description;
            var shapes = p.Collider.shapes!;
            int first = shapes.Count;
            CreateShapes(p.Collider, ref shape, p.Position - centerOfMass, p.Rotation, wrap: true, shapes, p.Inner);
            for (int i = first; i < shapes.Count; i++)
            {
                jb.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
                if (p.Inner is null) continue;
                // Measured on the shape as placed, after the shift by the centre of mass, so the
                // inertias share one frame and can be added.
                shapes[i].CalculateMassInertia(out var si, out _, out float sm);
                inertia += si;
                shapeMass += sm;
            }
            SetShapeIds(p.Collider);
        }
        parts.Clear();

        float mass = rb.appliedMass;
        // Inertia grows linearly with mass: shapes measuring 4 in a body of mass 2 have theirs
        // halved.
        inertia = shapeMass > 0f ? inertia * (mass / shapeMass) : DefaultInertia(mass);
        jb.SetMassInertia(in inertia, mass);
        rb.centerOfMass = centerOfMass;
        // Jitter's position is the centre of mass, not the transform's origin; WriteBackBodies
        // subtracts the same offset again.
        jb.Position = pb + Vector3.Transform(centerOfMass, qb);
        jb.Orientation = qb;
        // With the written pose and version stored, SyncBodyPose does not take this placement for
        // a teleport.
        rb.writtenPosition = pb;
        rb.writtenRotation = qb;
        rb.appliedVersion = bodyT.Version;
        // Makes UpdateTriggers test this body's colliders after the coming step even if it sleeps.
        rb.movedStep = step;
        // A body has one friction and one bounciness, so the first solid collider in the list
        // decides for all.
        var firstSolid = FirstSolid(list);
        jb.Friction = firstSolid?.Friction ?? PhysicsMaterial.DefaultFriction;
        jb.Restitution = firstSolid?.Bounciness ?? PhysicsMaterial.DefaultBounciness;
    }

    static Collider? FirstSolid(List<Collider> list)
    {
        foreach (var c in list)
            if (!c.isTrigger && c.HasShape) return c;
        return null;
    }

    /// <summary>
    /// Shapes without an owner, used to measure mass, to sit inside a wrapper and as trigger
    /// volumes. Callers must turn Triangles into Hull or keep them away, or this throws.
    /// </summary>
    static RigidBodyShape CreatePlain(ref ShapeDescription shape) => shape.Kind switch
    {
        ShapeKind.Box => new BoxShape(shape.Size),
        ShapeKind.Sphere => new SphereShape(shape.Size.X),
        ShapeKind.Capsule => new CapsuleShape(shape.Size.X, shape.Size.Y),
        ShapeKind.Hull => new PointCloudShape(shape.Mesh!.GetHullPoints(shape.MeshScale)),
        _ => throw new InvalidOperationException("Triangles have no single plain shape."),
    };

    static RigidBodyShape CreateOwned(Collider owner, ref ShapeDescription shape) => shape.Kind switch
    {
        ShapeKind.Box => new OwnedBox(owner, shape.Size),
        ShapeKind.Sphere => new OwnedSphere(owner, shape.Size.X),
        ShapeKind.Capsule => new OwnedCapsule(owner, shape.Size.X, shape.Size.Y),
        ShapeKind.Hull => new OwnedHull(owner, shape.Mesh!.GetHullPoints(shape.MeshScale)),
        _ => throw new InvalidOperationException("Triangles have no single shape."),
    };

    /// <summary>
    /// Adds the Jitter shapes of one collider to <paramref name="output"/>, placed at
    /// <paramref name="translation"/> and <paramref name="rotation"/> in the body's frame when
    /// <paramref name="wrap"/> asks for it and the placement is not the identity.
    /// </summary>
    static void CreateShapes(Collider owner, ref ShapeDescription shape, JVector translation, Quaternion rotation, bool wrap,
        List<RigidBodyShape> output, RigidBodyShape? inner)
    {
        // Without wrap the placement is ignored entirely, so the caller must pose the body itself.
        // Otherwise offsets under 0.00001 count as none, which spares the wrapper.
        bool identity = !wrap || (((Vector3)translation).LengthSquared() < 1e-10f && IsIdentity(rotation));
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        if (shape.Kind == ShapeKind.Triangles)
        {
            var mesh = shape.Mesh!.GetTriangleMesh(shape.MeshScale);
            int count = mesh.Indices.Length;
            if (output.Capacity < output.Count + count) output.Capacity = output.Count + count;
            for (int i = 0; i < count; i++)
                output.Add(identity ? new OwnedTriangle(owner, mesh, i) : new OwnedTransformed(owner, new MeshTriangle(mesh, i), translation, matrix));
            return;
        }
        // A given inner shape is reused only inside a wrapper; an identity placement makes a fresh
        // owned shape instead.
        output.Add(identity ? CreateOwned(owner, ref shape) : new OwnedTransformed(owner, inner ?? CreatePlain(ref shape), translation, matrix));
    }

    /// <summary>
    /// The outer Abs on W matters because q and -q are the same rotation. Expects a unit
    /// quaternion.
    /// </summary>
    static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;

    void BuildStatic(Collider c)
    {
        var t = c.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        RecordApplied(c, t, scale, Vector3.Zero, Quaternion.Identity);
        if (!c.HasShape)
        {
            RemoveStaticBody(c);
            return;
        }
        c.GetShape(scale, out var shape);
        // Kept so that SyncCollider can move the static body without fetching the shape again.
        c.appliedShapePosition = shape.LocalPosition;
        c.appliedShapeRotation = shape.LocalRotation;

        JBody sb;
        if (c.staticBody is { } existing)
        {
            // An existing body is reused, keeping its tag and subscription; its contacts are
            // marked while the old shapes are still listed.
            RevalidateContactsOf(c);
            existing.ClearShapes(MassInertiaUpdateMode.Preserve);
            c.shapes!.Clear();
            sb = existing;
        }
        else
        {
            sb = jitter.CreateRigidBody();
            sb.MotionType = MotionType.Static;
            sb.Tag = c;
            Subscribe(sb);
            c.staticBody = sb;
        }
        // The body sits where the shape is, so no shape needs a wrapper.
        sb.Position = position + Vector3.Transform(shape.LocalPosition, rotation);
        sb.Orientation = rotation * shape.LocalRotation;
        CreateShapes(c, ref shape, JVector.Zero, Quaternion.Identity, wrap: false, c.shapes!, null);
        bool many = c.shapes!.Count >= TriangleGrid.MinTriangles;
        if (many) JitterCapacity.MakeRoom(jitter.DynamicTree, c.shapes.Count);
        foreach (var s in c.shapes!) sb.AddShape(s, MassInertiaUpdateMode.Preserve);
        if (many) JitterCapacity.Fit(jitter.DynamicTree);
        JitterCapacity.Reserve(sb, c.shapes.Count > 1 ? JitterCapacity.ManyContacts : JitterCapacity.FewContacts);
        // Built after the body is posed and its shapes added; SyncCollider makes a new one after
        // each move. ListStatics lists shapes one by one only for colliders without a grid.
        c.grid = shape.Kind == ShapeKind.Triangles && c.shapes.Count >= TriangleGrid.MinTriangles ? new TriangleGrid(c.shapes) : null;
        // Makes moving trigger volumes gather their nearby static shapes again.
        StaticShapesChanged();
        SetShapeIds(c);
        sb.Friction = c.Friction;
        sb.Restitution = c.Bounciness;
        // A new static body would stay awake for Jitter's deactivation time, its every shape's bounds
        // refreshed each step (a terrain of tens of thousands of triangles: milliseconds a step for the
        // first second of every level). It never moves, so it sleeps at once; moving bodies still
        // collide with it as with any sleeping static body.
        sb.SetActivationState(false);
    }

    internal static void RecordApplied(Collider c, Transform t, Vector3 scale, Vector3 relPosition, Quaternion relRotation)
    {
        c.RecordFields();
        c.appliedVersion = t.Version;
        c.appliedScale = scale;
        c.appliedRelPosition = relPosition;
        c.appliedRelRotation = relRotation;
    }

    /// <summary>
    /// Stores the lowest and highest shape id without relying on list order: ids 12, 10, 11 give 10
    /// and 12. No shapes give 0 and 0.
    /// </summary>
    static void SetShapeIds(Collider c)
    {
        var shapes = c.shapes!;
        if (shapes.Count == 0) { c.firstShapeId = c.lastShapeId = 0; return; }
        ulong lo = ulong.MaxValue, hi = 0;
        foreach (var s in shapes)
        {
            lo = Math.Min(lo, s.ShapeId);
            hi = Math.Max(hi, s.ShapeId);
        }
        c.firstShapeId = lo;
        c.lastShapeId = hi;
    }

    /// <summary>
    /// Two fifths of mass times radius squared, with radius 0.5: a mass of 10 gives 1 on each axis.
    /// </summary>
    static JSymmetricMatrix DefaultInertia(float mass)
    {
        // A solid sphere of half a metre: a body without solid shapes still turns sensibly.
        float i = 0.4f * mass * 0.25f;
        return new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
    }
}
