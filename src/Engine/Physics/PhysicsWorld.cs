using System.Numerics;
using Jitter2;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// The physics world of a host over a Jitter2 world, stepped at the fixed physics step. Our layer keeps
/// the scene and the simulation in step (transforms in before each step, bodies out after it), builds
/// shapes from colliders, turns Jitter's per-shape contact events into one begin and one end per
/// collider pair, finds trigger overlaps, runs wheels, and delivers the notices after each step.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Substeps per step while any joint exists: joint limits are soft and drift at one.</summary>
    internal const int JointSubsteps = 4;

    readonly Host host;
    readonly World jitter;
    bool disposed;
    bool stepping;

    // The step about to run (or running); stamps of "moved in this step" compare against it.
    int step = 1;
    int nextSerial = 1;

    // In order of joining (bodies: parents first); leaving is constant time, a level unload of
    // thousands of colliders costs in proportion to their number.
    internal readonly SiblingList<Collider> colliders = new();
    internal readonly SiblingList<Rigidbody> bodies = new();
    internal readonly List<WheelCollider> wheels = new();
    internal readonly List<Joint> joints = new();

    internal PhysicsWorld(Host host)
    {
        this.host = host;
        jitter = new World();
        // Keep Jitter's own narrow-phase filter (boxes snag on inner mesh edges without it), with a
        // threshold under which a resting sphere on a shared edge does not sink.
        jitter.NarrowPhaseFilter = new TriangleEdgeCollisionFilter { EdgeThreshold = 0.001f };
        JitterCapacity.Reserve(jitter);
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
    }

    internal Host Host => host;
    internal World Jitter => jitter;
    internal bool IsDisposed => disposed;

    /// <summary>Gravity, m/s²; (0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => jitter.Gravity;
        set => jitter.Gravity = value;
    }

    /// <summary>Colliders and bodies taking part now (for diagnostics and tests).</summary>
    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;

    /// <summary>What the world holds now, ours and Jitter's: a scene that leaves takes all of its part with it.</summary>
    internal readonly record struct Counts(
        int Colliders, int Bodies, int Wheels, int Joints, int JitterBodies, int JitterConstraints, int JitterContacts,
        int JitterShapes, int TriggerVolumes, int ContactPairs, int TriggerPairs, int Notices, int Pending);

    internal Counts GetCounts()
    {
        var raw = jitter.RawData;
        return new(colliders.Count, bodies.Count, wheels.Count, joints.Count, jitter.RigidBodies.Count,
            raw.Constraints.Length + raw.SmallConstraints.Length, raw.Contacts.Length,
            jitter.DynamicTree.Proxies.Count, triggerTree.Proxies.Count + bodyVolumes.Count, contactPairs.Count, triggerPairs.Count, notices.Count,
            dirtyColliders.Count + dirtyBodies.Count + movedStatics.Count);
    }

    int NextSerial() => nextSerial++;

    public void Dispose()
    {
        if (disposed) return;
        FinishBesideDrawing();
        disposed = true;
        jitter.Dispose();
    }
}
