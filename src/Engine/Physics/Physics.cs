using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Queries and settings of the current host's physics world.</summary>
public static class Physics
{
    /// <summary>The mask of <see cref="Layers.IgnoreRaycast"/>.</summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>All layers except <see cref="Layers.IgnoreRaycast"/>: the mask rays use unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    static PhysicsWorld? World => Host.TryCurrent?.PhysicsIfCreated;

    /// <summary>Gravity of the current world, m/s²; (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => Host.Current.Physics.Gravity;
        set => Host.Current.Physics.Gravity = value;
    }

    /// <summary>
    /// Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> meets a solid
    /// collider within <paramref name="maxDistance"/> metres on a layer of <paramref name="layerMask"/>.
    /// Trigger volumes and colliders that contain the origin are passed through.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, int)"/>, with the nearest hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var world = World;
        if (world is null)
        {
            hit = default;
            return false;
        }
        return world.Raycast(origin, direction, maxDistance, layerMask, out hit);
    }

    /// <summary>Every solid collider on the ray, nearest first (one hit per collider). Allocates the array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var world = World;
        if (world is null) return [];
        var list = new List<RaycastHit>();
        world.RaycastAll(origin, direction, maxDistance, layerMask, list);
        return list.ToArray();
    }

    /// <summary>As <see cref="RaycastAll"/>, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        return World?.RaycastAll(origin, direction, maxDistance, layerMask, results) ?? 0;
    }

    /// <summary>
    /// Runs a throwaway world through the paths a game uses (boxes, spheres, capsules and hulls on a
    /// triangle mesh, rays, overlap tests) so that the first real step does not pay for compiling them.
    /// Call once at start-up.
    /// </summary>
    public static void WarmUp()
    {
        using var world = new World();
        world.NarrowPhaseFilter = new Jitter2.Collision.TriangleEdgeCollisionFilter { EdgeThreshold = 0.001f };
        var verts = new JVector[] { new(-10, 0, -10), new(10, 0, -10), new(-10, 0, 10), new(10, 0, 10) };
        var mesh = new TriangleMesh(verts, [0, 2, 1, 1, 2, 3]);
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        RigidBodyShape[] shapes =
        [
            new BoxShape(1f), new SphereShape(0.5f), new CapsuleShape(0.3f, 1f),
            new PointCloudShape(new JVector[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1) }),
            new TransformedShape(new BoxShape(0.5f), new JVector(0.2f, 0f, 0f)),
        ];
        for (int i = 0; i < shapes.Length; i++)
        {
            var b = world.CreateRigidBody();
            b.Position = new JVector(i * 2f - 4f, 1f, 0f);
            b.AddShape(shapes[i]);
            b.SetMassInertia(1f);
            b.BeginCollide += static _ => { };
            b.EndCollide += static _ => { };
        }
        for (int i = 0; i < 30; i++) world.Step(Clock.PhysicsStep, multiThread: false);
        world.DynamicTree.RayCast(new JVector(0, 5, 0), new JVector(0, -1, 0), 10f, null, null, out _, out _, out _);
        var s0 = shapes[0];
        var s1 = shapes[1];
        JQuaternion q = JQuaternion.Identity;
        JVector p0 = JVector.Zero, p1 = JVector.UnitX;
        Jitter2.Collision.NarrowPhase.Overlap(in s0, in s1, in q, in q, in p0, in p1);
    }
}
