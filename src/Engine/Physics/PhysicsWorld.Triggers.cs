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
    struct TriggerPair : IColliderPair
    {
        public Collider A, B;
        readonly Collider IColliderPair.First => A;
        readonly Collider IColliderPair.Second => B;
        public int Stamp;
        /// <summary>The shape of a solid mesh that overlapped last time: tried first, it usually still does.</summary>
        public RigidBodyShape? LastShape;
    }

    readonly Dictionary<ulong, TriggerPair> triggerPairs = new(64);
    DynamicTree triggerTree = NewTriggerTree();
    // The volumes of trigger colliders on bodies, kept out of the tree: they move with their bodies, and
    // the tree would be updated every few steps as each went, while a query looks through a few of them
    // at the cost of a box test each.
    readonly List<TriggerVolume> bodyVolumes = new(8);
    // Volumes whose colliders left, taken out of the tree before the next step or query.
    readonly List<TriggerVolume> leavingVolumes = new();
    readonly List<IDynamicTreeProxy> queryHits = new(256);
    readonly List<IDynamicTreeProxy> triggerHits = new(64);
    readonly List<Collider> movedStatics = new(16);

    // ---- trigger volumes ----

    void BuildTrigger(Collider c)
    {
        RemoveTriggerVolume(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        RecordApplied(c, t, scale, Vector3.Zero, Quaternion.Identity);
        if (!c.HasShape) return;
        c.GetShape(scale, out var shape);
        if (shape.Kind == ShapeKind.Triangles) shape.Kind = ShapeKind.Hull;
        c.appliedShapePosition = shape.LocalPosition;
        c.appliedShapeRotation = shape.LocalRotation;
        var volume = new TriggerVolume(c, CreatePlain(ref shape)) { OnBody = c.body is not null };
        c.trigger = volume;
        SetTriggerPose(c, insert: true);
    }

    static DynamicTree NewTriggerTree()
    {
        var tree = new DynamicTree(static (_, _) => false);
        JitterCapacity.Reserve(tree);
        return tree;
    }

    void RemoveTriggerVolume(Collider c)
    {
        if (c.trigger is not { } volume) return;
        c.trigger = null;
        if (volume.Near is { } near)
        {
            volume.Near = null;
            near.Clear();
            near.Version = -1;
            freeNearStatics.Push(near);
        }
        if (volume.OnBody) bodyVolumes.Remove(volume);
        else leavingVolumes.Add(volume);
    }

    /// <summary>
    /// Takes the volumes that left out of the tree. When most of the tree leaves at once (a level
    /// unloads its coins), a new tree of the volumes that stay is cheaper than taking thousands of
    /// leaves out one at a time.
    /// </summary>
    void FlushLeavingVolumes()
    {
        if (leavingVolumes.Count == 0) return;
        if (leavingVolumes.Count >= 64 && 2 * leavingVolumes.Count >= triggerTree.Proxies.Count)
        {
            var old = triggerTree;
            triggerTree = NewTriggerTree();
            foreach (var proxy in old.Proxies)
            {
                var volume = (TriggerVolume)proxy;
                var owner = volume.Owner;
                if (!ReferenceEquals(owner.trigger, volume)) continue;
                // A fresh volume: the old one still carries its place in the old tree.
                var kept = new TriggerVolume(owner, volume.Shape) { Near = volume.Near };
                owner.trigger = kept;
                kept.SetPose(volume.Position, volume.Orientation);
                triggerTree.AddProxy(kept, active: false);
            }
        }
        else
        {
            foreach (var volume in leavingVolumes) triggerTree.RemoveProxy(volume);
        }
        leavingVolumes.Clear();
    }

    /// <summary>Places a trigger volume where its collider's transform is now.</summary>
    void SetTriggerPose(Collider c, bool insert = false)
    {
        var volume = c.trigger!;
        var t = c.Transform;
        var rotation = t.Rotation;
        bool changed = volume.SetPose(t.Position + Vector3.Transform(c.appliedShapePosition, rotation), rotation * c.appliedShapeRotation, moving: !insert);
        if (volume.OnBody)
        {
            if (insert) bodyVolumes.Add(volume);
        }
        else if (insert) triggerTree.AddProxy(volume, active: false);
        else if (changed) triggerTree.Update(volume);
    }

    // ---- overlaps, after each step ----

    /// <summary>
    /// Jitter has no trigger volumes: after each step every collider that moved is tested against the
    /// volumes around it (and a moving volume against the solid shapes around it): a tree query on its
    /// box, then an exact overlap test. The overlapping pairs are compared with those of the previous
    /// step. This also sees kinematic bodies and volume-against-volume pairs.
    /// </summary>
    void UpdateTriggers()
    {
        // Movers: the colliders of bodies that are awake or were moved, and static colliders whose
        // transform moved (or that joined physics) before this step.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.jbody!;
            if (rb.movedStep != step && !(jb.IsActive && jb.MotionType != MotionType.Static)) continue;
            var list = rb.colliders!;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.trigger is not null) SetTriggerPose(c);
            }
            for (int k = 0; k < list.Count; k++) QueryMover(list[k]);
        }
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var c = movedStatics[i];
            if (c.registered && c.body is null) QueryMover(c);
        }
        movedStatics.Clear();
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
            p.A.triggerPairCount--;
            p.B.triggerPairCount--;
            QueueTrigger(NoticeKind.TriggerExit, p.A, p.B);
        }
        scratchKeys.Clear();
    }

    /// <summary>The volumes whose boxes meet <paramref name="box"/>: those in the tree, and those on bodies by the box the tree would hold.</summary>
    void FindVolumes(in JBoundingBox box, List<IDynamicTreeProxy> hits)
    {
        var sink = new ProxySink(hits);
        triggerTree.Query(ref sink, in box);
        for (int i = 0; i < bodyVolumes.Count; i++)
            if (!JBoundingBox.Disjoint(bodyVolumes[i].WorldBoundingBox, box)) hits.Add(bodyVolumes[i]);
    }

    void QueryMover(Collider c)
    {
        if (c.queriedStep == step) return;
        if (c.trigger is null && c.shapes is not { Count: > 0 }) return;
        c.queriedStep = step;
        var box = c.trigger?.Box ?? WorldBox(c);

        // Against trigger volumes.
        triggerHits.Clear();
        FindVolumes(in box, triggerHits);
        for (int i = 0; i < triggerHits.Count; i++)
        {
            var volume = (TriggerVolume)triggerHits[i];
            var other = volume.Owner;
            if (!ReferenceEquals(other.trigger, volume)) continue; // left, not yet out of the tree
            if (!Meets(c, other)) continue;
            ref var pair = ref FindPair(c, other, out bool known);
            if (known && pair.Stamp == step) continue;
            bool overlap = c.trigger is { } own ? Overlaps(own, volume) : Overlaps(c, volume);
            if (!overlap) continue;
            if (known) Remark(ref pair, null);
            else MarkOverlap(c, other, null);
        }
        triggerHits.Clear();

        // A volume against the solid shapes of the Jitter world.
        if (c.trigger is not { } mine) return;
        queryHits.Clear();
        // Jitter's tree holds every triangle of the course. A static volume (a coin being pulled) meets
        // only the shapes of bodies, a few; a moving one also the static shapes near it, which it keeps
        // from step to step until it leaves the larger box they were found in.
        if (solidsWithoutTree && FewMovingShapes())
        {
            if (c.body is not null) MeetNearStatics(c, mine, in box);
            AddMovingSolids(c, in box);
        }
        else
        {
            var solids = new ProxySink(queryHits);
            jitter.DynamicTree.Query(ref solids, in box);
        }
        Collider? settled = null;
        for (int i = 0; i < queryHits.Count; i++)
        {
            if (queryHits[i] is not IOwnedShape owned) continue;
            var other = owned.Owner;
            // A mesh brings many shapes in a row; once the pair is settled the rest are skipped.
            if (ReferenceEquals(other, settled) || !Meets(c, other)) continue;
            ref var pair = ref FindPair(c, other, out bool known);
            if (known && pair.Stamp == step) { settled = other; continue; }
            var shape = (RigidBodyShape)queryHits[i];
            if (known && pair.LastShape is { } last && !ReferenceEquals(last, shape) && last.RigidBody is not null && Overlaps(mine, last))
                shape = last;
            else if (!Overlaps(mine, shape))
                continue;
            if (known) Remark(ref pair, shape);
            else MarkOverlap(c, other, shape);
            settled = other;
        }
        queryHits.Clear();
    }

    // ---- the solids near a volume, without Jitter's tree ----

    /// <summary>
    /// Whether a volume finds the solids it meets among the bodies' shapes and the static shapes kept near
    /// it (true) or by a query of Jitter's tree every step (false); both find the same pairs.
    /// </summary>
    internal bool solidsWithoutTree = true;

    /// <summary>Metres the box of kept static shapes reaches past a moving volume's own box, across and along the ground.</summary>
    const float NearReach = 4f;

    /// <summary>Metres it reaches above and below: a rider rises and falls far less than it travels.</summary>
    const float NearReachUp = 2f;

    /// <summary>Counts up whenever a static shape comes, goes or moves; every volume's kept shapes are then found again.</summary>
    int staticShapesVersion;

    /// <summary>The static shapes near a moving trigger volume, found in a box larger than the volume's.</summary>
    internal sealed class NearStatics
    {
        public JBoundingBox Reach;
        public int Version = -1;
        // Each kept shape by its index in its collider's shapes, with its box; the shapes of one collider
        // follow one another, and its run ends before the index beside it.
        public readonly List<int> Indices = new(256);
        public readonly List<JBoundingBox> Boxes = new(256);
        public readonly List<Collider> Owners = new(16);
        public readonly List<int> Ends = new(16);

        /// <summary>The shapes added since the last run are <paramref name="owner"/>'s.</summary>
        public void EndRun(Collider owner)
        {
            Owners.Add(owner);
            Ends.Add(Indices.Count);
        }

        public void Clear()
        {
            Indices.Clear();
            Boxes.Clear();
            Owners.Clear();
            Ends.Clear();
        }
    }

    // Kept lists of volumes that left, for the next moving volume (each run's rider brings a new one).
    readonly Stack<NearStatics> freeNearStatics = new();

    void StaticShapesChanged() => staticShapesVersion++;

    /// <summary>
    /// A moving volume against the static colliders whose shapes it keeps near it. A pair that met on the
    /// last step usually still meets by the same shape (a magnet over the ground keeps a triangle under it
    /// for many steps), so that shape is tried before the collider's other shapes are looked at.
    /// </summary>
    void MeetNearStatics(Collider c, TriggerVolume volume, in JBoundingBox box)
    {
        var near = volume.Near ??= freeNearStatics.TryPop(out var kept) ? kept : new NearStatics();
        if (near.Version != staticShapesVersion || near.Reach.Contains(in box) != JBoundingBox.ContainmentType.Contains)
            GatherNearStatics(near, in box);
        var indices = CollectionsMarshal.AsSpan(near.Indices);
        var boxes = CollectionsMarshal.AsSpan(near.Boxes);
        var owners = near.Owners;
        var ends = near.Ends;
        int start = 0;
        for (int g = 0; g < owners.Count; start = ends[g], g++)
        {
            var other = owners[g];
            if (!Meets(c, other)) continue;
            ref var pair = ref FindPair(c, other, out bool known);
            if (known && pair.Stamp == step) continue;
            var last = known ? pair.LastShape : null;
            if (last is { RigidBody: not null } && !JBoundingBox.Disjoint(last.WorldBoundingBox, in box))
            {
                if (Overlaps(volume, last))
                {
                    Remark(ref pair, last);
                    continue;
                }
                last = null;
            }
            int end = ends[g];
            var met = FirstMet(volume, in box, other.shapes!, indices[start..end], boxes[start..end], last);
            if (met is null) continue;
            if (known) Remark(ref pair, met);
            else MarkOverlap(c, other, met);
        }
    }

    /// <summary>
    /// The first shape of a run of kept shapes that meets the volume, or the pair's last shape if it still
    /// does (as the tree's order would find it). The shapes under the volume's centre are tried first: a
    /// shape found there stays in the volume longest as it moves on.
    /// </summary>
    static RigidBodyShape? FirstMet(TriggerVolume volume, in JBoundingBox box, List<RigidBodyShape> shapes, Span<int> indices, Span<JBoundingBox> run, RigidBodyShape? last)
    {
        bool any = false;
        float cx = volume.Position.X, cz = volume.Position.Z;
        for (int i = 0; i < run.Length; i++)
        {
            ref readonly var b = ref run[i];
            if (JBoundingBox.Disjoint(in b, in box)) continue;
            if (!any)
            {
                any = true;
                if (last is { RigidBody: not null } && !ReferenceEquals(last, shapes[indices[i]]) && Overlaps(volume, last)) return last;
            }
            if (cx < b.Min.X || cx > b.Max.X || cz < b.Min.Z || cz > b.Max.Z) continue;
            if (Overlaps(volume, shapes[indices[i]])) return shapes[indices[i]];
        }
        if (!any) return null;
        for (int i = 0; i < run.Length; i++)
        {
            ref readonly var b = ref run[i];
            if (JBoundingBox.Disjoint(in b, in box)) continue;
            if (!(cx < b.Min.X || cx > b.Max.X || cz < b.Min.Z || cz > b.Max.Z)) continue;
            if (Overlaps(volume, shapes[indices[i]])) return shapes[indices[i]];
        }
        return null;
    }

    /// <summary>Finds the static shapes within a box larger than the volume's, by collider.</summary>
    void GatherNearStatics(NearStatics near, in JBoundingBox box)
    {
        near.Version = staticShapesVersion;
        var reach = new JVector(NearReach, NearReachUp, NearReach);
        near.Reach = new JBoundingBox(box.Min - reach, box.Max + reach);
        near.Clear();
        if (staticsListedVersion != staticShapesVersion) ListStatics();
        var indices = near.Indices;
        for (int i = 0; i < gridColliders.Count; i++)
        {
            int before = indices.Count;
            gridColliders[i].grid!.Query(in near.Reach, indices, near.Boxes);
            if (indices.Count > before) near.EndRun(gridColliders[i]);
        }
        var boxes = CollectionsMarshal.AsSpan(staticBoxes);
        Collider? run = null;
        for (int i = 0; i < boxes.Length; i++)
        {
            if (JBoundingBox.Disjoint(in boxes[i], in near.Reach)) continue;
            var owner = staticOwners[i];
            if (run is not null && !ReferenceEquals(owner, run)) near.EndRun(run);
            run = owner;
            indices.Add(staticIndices[i]);
            near.Boxes.Add(boxes[i]);
        }
        if (run is not null) near.EndRun(run);
    }

    // What moving volumes gather their kept shapes from: the static colliders with a grid, and the shapes of
    // the others side by side with their boxes (a collider's shapes one after another). Listed again after a
    // static shape comes, goes or moves, and let go of when one goes, so a course that leaves is not held.
    readonly List<Collider> gridColliders = new();
    readonly List<JBoundingBox> staticBoxes = new();
    readonly List<Collider> staticOwners = new();
    readonly List<int> staticIndices = new();
    int staticsListedVersion = -1;

    void ListStatics()
    {
        staticsListedVersion = staticShapesVersion;
        ForgetStatics();
        // A static body's shapes have their boxes where it stands: Jitter updates them whenever it is moved.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.staticBody is null || c.body is not null || c.shapes is not { Count: > 0 } shapes) continue;
            if (c.grid is not null)
            {
                gridColliders.Add(c);
                continue;
            }
            for (int k = 0; k < shapes.Count; k++)
            {
                staticBoxes.Add(shapes[k].WorldBoundingBox);
                staticOwners.Add(c);
                staticIndices.Add(k);
            }
        }
    }

    void ForgetStatics()
    {
        if (gridColliders.Count == 0 && staticOwners.Count == 0) return;
        gridColliders.Clear();
        staticBoxes.Clear();
        staticOwners.Clear();
        staticIndices.Clear();
    }

    /// <summary>More shapes than this on bodies (a mesh on a kinematic body), and a static volume asks the tree after all.</summary>
    const int MostMovingShapes = 64;

    // Counts up whenever the shapes on bodies may have changed; they are counted again on the next query.
    int movingShapesVersion;
    int movingShapesCounted = -1;
    bool fewMovingShapes;

    void MovingShapesChanged() => movingShapesVersion++;

    bool FewMovingShapes()
    {
        if (movingShapesCounted == movingShapesVersion) return fewMovingShapes;
        movingShapesCounted = movingShapesVersion;
        int count = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var list = bodies[i].colliders!;
            for (int k = 0; k < list.Count; k++) count += list[k].shapes!.Count;
        }
        return fewMovingShapes = count <= MostMovingShapes;
    }

    /// <summary>The shapes of bodies other than the volume's own whose box, at the body's pose now, meets <paramref name="box"/>.</summary>
    void AddMovingSolids(Collider mover, in JBoundingBox box)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (ReferenceEquals(rb, mover.body) || rb.jbody is not { } jb) continue;
            // A sleeping body has not moved since Jitter last placed its shapes' boxes (a teleport places
            // them at once); an awake one has moved in the step since, so its boxes are worked out here.
            bool awake = jb.IsActive;
            JQuaternion o = jb.Orientation;
            JVector p = jb.Position;
            if (!awake && JBoundingBox.Disjoint(in RestBox(rb, in o, in p), in box)) continue;
            var list = rb.colliders!;
            for (int k = 0; k < list.Count; k++)
            {
                var shapes = list[k].shapes!;
                for (int s = 0; s < shapes.Count; s++)
                {
                    JBoundingBox sbox;
                    if (awake) shapes[s].CalculateBoundingBox(in o, in p, out sbox);
                    else sbox = shapes[s].WorldBoundingBox;
                    if (!JBoundingBox.Disjoint(in sbox, in box)) queryHits.Add(shapes[s]);
                }
            }
        }
    }

    /// <summary>
    /// The box around a sleeping body's shapes as Jitter left them, worked out again only once the body or
    /// its shapes have changed; an empty box far away for a body without shapes.
    /// </summary>
    ref readonly JBoundingBox RestBox(Rigidbody rb, in JQuaternion o, in JVector p)
    {
        Quaternion orientation = o;
        Vector3 position = p;
        if (rb.restVersion == movingShapesVersion && rb.restPosition == position && rb.restOrientation == orientation) return ref rb.restBox;
        rb.restVersion = movingShapesVersion;
        rb.restPosition = position;
        rb.restOrientation = orientation;
        var far = new JVector(float.MaxValue);
        var rest = new JBoundingBox(far, far);
        bool any = false;
        var list = rb.colliders!;
        for (int k = 0; k < list.Count; k++)
        {
            var shapes = list[k].shapes!;
            for (int s = 0; s < shapes.Count; s++)
            {
                var sbox = shapes[s].WorldBoundingBox;
                rest = any ? JBoundingBox.CreateMerged(in rest, in sbox) : sbox;
                any = true;
            }
        }
        rb.restBox = rest;
        return ref rb.restBox;
    }

    /// <summary>Whether two colliders can meet: not the same, not on one body, and not both static.</summary>
    static bool Meets(Collider mover, Collider other)
    {
        if (ReferenceEquals(other, mover)) return false;
        return other.body is null ? mover.body is not null : !ReferenceEquals(other.body, mover.body);
    }

    ref TriggerPair FindPair(Collider a, Collider b, out bool known)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, PairKey.Of(a, b));
        known = !Unsafe.IsNullRef(ref pair);
        return ref pair;
    }

    /// <summary>A pair already known meets again this step.</summary>
    void Remark(ref TriggerPair pair, RigidBodyShape? shape)
    {
        pair.Stamp = step;
        pair.LastShape = shape;
    }

    void MarkOverlap(Collider mover, Collider other, RigidBodyShape? shape)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, PairKey.Of(mover, other), out bool existed);
        if (!existed)
        {
            var a = mover;
            var b = other;
            PairKey.Order(ref a, ref b);
            pair.A = a;
            pair.B = b;
            a.triggerPairCount++;
            b.triggerPairCount++;
            QueueTrigger(NoticeKind.TriggerEnter, a, b);
        }
        pair.Stamp = step;
        pair.LastShape = shape;
    }

    static bool Overlaps(TriggerVolume a, TriggerVolume b)
    {
        // Two spheres (a magnet and a coin) by their centres' distance: exact, and a fraction of the general test's cost.
        if (a.Shape is SphereShape sa && b.Shape is SphereShape sb)
        {
            float reach = sa.Radius + sb.Radius;
            return Vector3.DistanceSquared((Vector3)a.Position, (Vector3)b.Position) <= reach * reach;
        }
        return NarrowPhase.Overlap(in a.Shape, in b.Shape, in a.Orientation, in b.Orientation, in a.Position, in b.Position);
    }

    static bool Overlaps(TriggerVolume volume, RigidBodyShape solid)
    {
        var body = solid.RigidBody;
        JQuaternion o = body.Orientation;
        JVector p = body.Position;
        // A sphere against a triangle of a mesh (a magnet over the ground, every step) by the triangle's
        // nearest point: exact, and a fraction of the general test's cost.
        if (volume.Shape is SphereShape sphere && solid is MeshTriangle triangle
            && SphereMeetsTriangle((Vector3)volume.Position, sphere.Radius, triangle, o, p) is { } meets)
            return meets;
        return NarrowPhase.Overlap(in volume.Shape, in solid, in volume.Orientation, in o, in volume.Position, in p);
    }

    /// <summary>Whether a sphere meets a mesh triangle of a body at (<paramref name="o"/>, <paramref name="p"/>); null for a degenerate triangle.</summary>
    internal static bool? SphereMeetsTriangle(Vector3 centre, float radius, MeshTriangle triangle, Quaternion o, Vector3 p)
    {
        ref readonly var t = ref triangle.Mesh.Indices[triangle.Index];
        var a = p + Vector3.Transform(triangle.Mesh.Vertices[t.IndexA], o);
        var b = p + Vector3.Transform(triangle.Mesh.Vertices[t.IndexB], o);
        var c = p + Vector3.Transform(triangle.Mesh.Vertices[t.IndexC], o);
        var nearest = Navigation.NavMeshData.ClosestPointOnTriangle(centre, a, b, c);
        // A triangle without area has no nearest point by this reckoning: the general test decides.
        if (!float.IsFinite(nearest.X + nearest.Y + nearest.Z)) return null;
        return Vector3.DistanceSquared(nearest, centre) <= radius * radius;
    }

    /// <summary>A solid collider (all its shapes) against a volume.</summary>
    static bool Overlaps(Collider solid, TriggerVolume volume)
    {
        var shapes = solid.shapes!;
        // A mesh has many shapes: their boxes rule most of them out before the exact test.
        bool many = shapes.Count > 4;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (many && JBoundingBox.Disjoint(s.WorldBoundingBox, volume.Box)) continue;
            var body = s.RigidBody;
            JQuaternion o = body.Orientation;
            JVector p = body.Position;
            if (NarrowPhase.Overlap(in s, in volume.Shape, in o, in volume.Orientation, in p, in volume.Position)) return true;
        }
        return false;
    }

    /// <summary>A static collider moved or joined: its overlaps are looked at after the coming step.</summary>
    void MarkStaticMoved(Collider c)
    {
        if (c.movedStep == step) return;
        c.movedStep = step;
        movedStatics.Add(c);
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
        if (c.trigger is { } volume) return Bounds.FromMinMax(volume.Box.Min, volume.Box.Max);
        if (c.shapes is not { Count: > 0 }) return default;
        var box = WorldBox(c);
        return Bounds.FromMinMax(box.Min, box.Max);
    }

    void QueueTrigger(NoticeKind kind, Collider a, Collider b)
    {
        notices.Add(new Notice { Kind = kind, A = a, B = b, Sequence = notices.Count });
    }
}
