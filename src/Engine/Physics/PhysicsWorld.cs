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

    internal readonly List<Collider> colliders = new();
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<WheelCollider> wheels = new();
    internal readonly List<Joint> joints = new();

    internal PhysicsWorld(Host host)
    {
        this.host = host;
        jitter = new World();
        // Keep Jitter's own narrow-phase filter (boxes snag on inner mesh edges without it), with a
        // threshold under which a resting sphere on a shared edge does not sink.
        jitter.NarrowPhaseFilter = new TriangleEdgeCollisionFilter { EdgeThreshold = 0.001f };
        jitter.BroadPhaseFilter = new PairFilter();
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

    int NextSerial() => nextSerial++;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        jitter.Dispose();
    }
}
