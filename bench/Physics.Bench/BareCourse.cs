using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PhysicsBench;

/// <summary>
/// The same bodies and shapes in a bare Jitter2 world: no triggers, no notices, no components. The magnet's
/// kinematic body is there too, without a shape (its ball is a trigger, which Jitter has not), moved to the
/// rider before every step as ours is.
/// </summary>
internal sealed class BareCourse : IDisposable
{
    readonly World world = new();
    readonly RigidBody rider;
    readonly RigidBody? magnet;

    public BareCourse(Course course, bool magnet = true)
    {
        world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter { EdgeThreshold = 0.001f };
        var (vertices, indices) = course.Triangles();
        var jv = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) jv[i] = vertices[i];
        var mesh = new TriangleMesh(jv, indices, ignoreDegenerated: true);
        var terrain = world.CreateRigidBody();
        terrain.MotionType = MotionType.Static;
        terrain.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        Material(terrain);

        foreach (var p in course.Obstacles)
        {
            var b = world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Position = p;
            b.AddShape(new BoxShape(1f, 2f, 1f), MassInertiaUpdateMode.Preserve);
            Material(b);
        }
        foreach (var p in course.Boxes)
        {
            var b = world.CreateRigidBody();
            b.Position = p;
            b.AddShape(new BoxShape(1f));
            b.SetMassInertia(10f);
            Material(b);
        }
        rider = world.CreateRigidBody();
        rider.Position = course.RiderStart;
        start = course.RiderStart;
        rider.AddShape(new CapsuleShape(Course.RiderRadius, Course.RiderHeight - 2f * Course.RiderRadius));
        rider.SetMassInertia(Course.RiderMass);
        Material(rider);
        rider.AllowedMotion = MotionAxes.Linear;
        // Our bodies default to no linear drag and 0.05/s angular drag.
        rider.Damping = (0f, 1f - MathF.Exp(-0.05f * 0.02f));
        if (magnet)
        {
            this.magnet = world.CreateRigidBody();
            this.magnet.MotionType = MotionType.Kinematic;
            this.magnet.AffectedByGravity = false;
            this.magnet.Position = rider.Position;
        }
    }

    // Our colliders' default material: Jitter's own default friction is 0.2, and a contact between
    // different frictions is solved differently, so the two worlds would not ride alike.
    static void Material(RigidBody body)
    {
        body.Friction = Engine.Physics.PhysicsMaterial.DefaultFriction;
        body.Restitution = Engine.Physics.PhysicsMaterial.DefaultBounciness;
    }

    public Vector3 RiderPosition => rider.Position;

    readonly Vector3 start;

    public void Restart()
    {
        rider.Position = start;
        rider.Velocity = JVector.Zero;
    }

    public void Step()
    {
        var v = rider.Velocity;
        rider.Velocity = new JVector(0f, v.Y, Course.RiderSpeed);
        rider.SetActivationState(true);
        if (magnet is not null) magnet.Position = rider.Position;
        world.Step(0.02f, multiThread: false);
    }

    public void Dispose() => world.Dispose();
}
