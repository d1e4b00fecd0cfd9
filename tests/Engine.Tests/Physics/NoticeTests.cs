/*
 * Pins down when contact and trigger notices are sent, to whom, how often and in what order. The
 * tests move a body past or through another collider, either by gravity, by a Mover that resets
 * the velocity each physics step, or by writing the transform, and attach a NoticeRecorder to the
 * objects of interest. They then compare the recorded lines, usually as exact lists, so a
 * duplicate, missing or reordered notice fails. Run lengths are chosen from speed and distance so
 * that the body has left again before the check.
 */
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class NoticeTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Takes any component, so a test can pass the collider or the body it has at hand; the
    /// recorder lands on that component's object.
    /// </summary>
    static NoticeRecorder Record(Component c) => c.SceneObject.AddComponent<NoticeRecorder>();

    /// <summary>Keeps a body moving at a set velocity (no gravity) and sends every notice to a recorder.</summary>
    sealed class Mover : Component
    {
        public Vector3 velocity;
        /// <summary>
        /// Writes the whole velocity before each step, so whatever a contact did to it in the step
        /// before does not last.
        /// </summary>
        protected internal override void OnPhysicsStep() => GetComponent<Rigidbody>()!.Velocity = velocity;
    }

    /// <summary>
    /// One contact must give one begin and one end on both sides, however long it lasts and
    /// whichever way the body leaves.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.98f)] // a slow graze: the side of the box brushes the obstacle's edge
    [InlineData(8f, 0f)]      // a head-on hit that bounces off
    public void A_collision_begins_once_and_ends_once_per_contact(float speed, float sideOffset)
    {
        var obstacle = PhysicsScene.Object("Obstacle", new Vector3(0f, 0f, 0f));
        obstacle.AddComponent<BoxCollider>();
        var obstacleLog = Record(obstacle.GetComponent<BoxCollider>()!);

        var body = PhysicsScene.Box("Body", new Vector3(-3f, sideOffset, 0f), Vector3.One, friction: 0f);
        body.useGravity = false;
        var log = Record(body);
        var mover = body.SceneObject.AddComponent<Mover>();
        mover.velocity = new Vector3(speed, 0f, 0f);

        // The graze slides past along the obstacle's face; the hit is sent back the way it came.
        scene.Seconds(1.0f + 6f / speed);
        // The Mover would hold the fast body against the obstacle for good, and no end notice
        // would come; turning it round lets it leave.
        if (speed > 1f) mover.velocity = -mover.velocity;
        scene.Seconds(1.5f);

        Assert.Equal(1, log.Count("begin Obstacle"));
        Assert.Equal(1, log.Count("end Obstacle"));
        Assert.Equal(["begin Body", "end Body"], obstacleLog.Lines);
    }

    /// <summary>
    /// Crossing from one triangle to the next must not look like leaving one contact and starting
    /// another.
    /// </summary>
    [Fact]
    public void A_body_sliding_over_many_triangles_makes_one_contact_with_the_terrain()
    {
        var terrain = PhysicsScene.Object("Terrain", new Vector3(-10f, 0f, -10f));
        terrain.Layer = Layers.Terrain;
        var surface = terrain.AddComponent<TerrainCollider>();
        // 21 samples a metre apart make a flat 20 m square, which from the object's corner at −10
        // reaches to 10 on both axes.
        surface.terrainData = CollisionMesh.FromHeightField(new HeightField(new float[21 * 21], 21, 21, 1f, 1f));
        surface.material = new PhysicsMaterial(0f, 0f);
        // Like the rider: it slides, it does not roll.
        var ball = PhysicsScene.Sphere("Ball", new Vector3(-8f, 0.6f, 0.3f), 0.5f);
        ball.constraints = RigidbodyConstraints.FreezeRotation;
        ball.GetComponent<SphereCollider>()!.material = new PhysicsMaterial(0f, 0f);
        // At 6 m/s without friction the ball is near x = 1 after 1.5 s, still on the terrain, and
        // near x = 13 after 3.5 s, well past the edge at 10.
        ball.Velocity = new Vector3(6f, 0f, 0f);
        var log = Record(ball);

        scene.Seconds(1.5f);
        Assert.Equal(["begin Terrain"], log.Lines);
        Assert.True(ball.Transform.Position.X > 0f);

        // Off the far edge: the one contact ends.
        scene.Seconds(2f);
        Assert.Equal(["begin Terrain", "end Terrain"], log.Lines);
    }

    [Fact]
    public void A_collision_notice_carries_contact_points_normals_and_the_relative_velocity()
    {
        PhysicsScene.Ground();
        // The ball's underside is 1.5 m above the ground, so it lands after about 0.55 s at some
        // 5.4 m/s, inside the one second simulated.
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f, mass: 2f);
        var log = Record(ball);
        scene.Seconds(1f);

        var hit = Assert.Single(log.Collisions);
        Assert.Equal("Ground", hit.Other);
        // ThisCollider is the collider on the listener's own side, not the one that was hit.
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.ThisCollider);
        Assert.NotEmpty(hit.Contacts);
        var contact = hit.Contacts[0];
        Assert.Equal(0f, contact.Point.Y, 1);
        Assert.True(contact.Normal.Y > 0.99f, $"normal {contact.Normal}"); // from the ground toward the ball
        // The velocity is the one before the contact was solved: the ball is at rest soon after,
        // yet the notice still reports the speed of the fall.
        Assert.True(hit.RelativeVelocity.Y < -3f, $"relative velocity {hit.RelativeVelocity}");
        Assert.True(hit.Impulse.Y >= 0f, $"impulse {hit.Impulse}");
    }

    /// <summary>
    /// The slow case has an overlap of just 0.1 m: the zone's top is at y = 2 and the body's
    /// underside at 2.4 − 0.5 = 1.9. The fast case moves 0.24 m per step.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2.4f)] // a slow graze: only the body's side slides through the volume's edge
    [InlineData(12f, 0f)]    // straight through at speed
    public void A_body_crossing_a_trigger_enters_once_and_exits_once(float speed, float sideOffset)
    {
        var zone = PhysicsScene.Trigger<BoxCollider>("Zone", Vector3.Zero);
        zone.size = new Vector3(4f, 4f, 4f);
        var zoneLog = Record(zone);
        var body = PhysicsScene.Box("Body", new Vector3(-4f, sideOffset, 0f), Vector3.One);
        body.useGravity = false;
        body.SceneObject.AddComponent<Mover>().velocity = new Vector3(speed, 0f, 0f);

        // Nine metres of travel and half a second more carry the body from x = −4 to beyond 5,
        // clear of the zone's far side at x = 2.
        scene.Seconds(9f / speed + 0.5f);

        Assert.Equal(["enter Body", "exit Body"], zoneLog.Lines);
    }

    [Fact]
    public void A_body_passing_through_a_static_trigger_enters_and_exits_once_and_both_sides_hear_it()
    {
        var gate = PhysicsScene.Trigger<BoxCollider>("Gate", new Vector3(0f, 5f, 0f));
        gate.size = new Vector3(4f, 1f, 4f);
        var gateLog = Record(gate);
        // The gate spans y = 4.5 to 5.5, so the ball enters with its centre at 6 and is out at 4,
        // after 4 m of its fall.
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 8f, 0f), 0.5f);
        var ballLog = Record(ball);

        scene.Seconds(1.5f);

        Assert.Equal(["enter Ball", "exit Ball"], gateLog.Lines);
        Assert.Equal(["enter Gate", "exit Gate"], ballLog.Lines);
        // 1.5 s of free fall gives about 14.7 m/s; a ball stopped or slowed by the gate would fall
        // short of 10.
        Assert.True(ball.Velocity.Y < -10f, "a trigger takes no collision response");
    }

    [Fact]
    public void A_trigger_on_a_moving_body_meets_a_static_trigger_and_its_body_hears_it_too()
    {
        var coin = PhysicsScene.Trigger<SphereCollider>("Coin", new Vector3(5f, 0f, 0f));
        var coinLog = Record(coin);

        var rider = PhysicsScene.Object("Rider", Vector3.Zero);
        rider.AddComponent<CapsuleCollider>();
        var body = rider.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var riderLog = Record(body);
        // The magnet is a child without a rigid body of its own, so it belongs to the rider's
        // body. That is why the rider's recorder hears the magnet's notices as well as the
        // capsule's.
        var magnet = PhysicsScene.Trigger<SphereCollider>("Magnet", Vector3.Zero, rider.Transform);
        magnet.radius = 1.5f;
        var magnetLog = Record(magnet);

        for (int i = 0; i < 60; i++)
        {
            // A kinematic body is moved here through its transform, 0.2 m per step, from x = 0 to
            // 11.8, which takes it past the coin at 5.
            rider.Transform.Position = new Vector3(i * 0.2f, 0f, 0f);
            scene.Steps(1);
        }

        // The wider magnet meets the coin first and leaves it last.
        Assert.Equal(["enter Magnet", "enter Rider", "exit Rider", "exit Magnet"], coinLog.Lines);
        Assert.Equal(["enter Coin", "exit Coin"], magnetLog.Lines);
        // The rider's object hears its own capsule's notices and its magnet's.
        Assert.Equal(["enter Coin", "enter Coin", "exit Coin", "exit Coin"], riderLog.Lines);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_send_no_notices()
    {
        var gate = PhysicsScene.Trigger<BoxCollider>("Gate", new Vector3(0f, 5f, 0f));
        gate.size = new Vector3(4f, 1f, 4f);
        var gateLog = Record(gate);
        // Both balls start above the gate, whose width runs from x = −2 to 2, so either one would
        // be reported if its collider still counted.
        var disabled = PhysicsScene.Sphere("Disabled", new Vector3(-1f, 8f, 0f), 0.4f);
        disabled.GetComponent<SphereCollider>()!.Enabled = false;
        var inactive = PhysicsScene.Sphere("Inactive", new Vector3(1f, 8f, 0f), 0.4f);
        inactive.SceneObject.SetActive(false);

        scene.Seconds(1.5f);

        Assert.Empty(gateLog.Lines);
    }

    /// <summary>
    /// Disabling sends no exit, yet the overlap must be forgotten: if it were still remembered, the
    /// second enter would not come.
    /// </summary>
    [Fact]
    public void Disabling_a_collider_inside_a_trigger_ends_the_overlap_silently_and_enabling_it_enters_again()
    {
        var zone = PhysicsScene.Trigger<BoxCollider>("Zone", Vector3.Zero);
        zone.size = new Vector3(10f, 10f, 10f);
        var zoneLog = Record(zone);
        var ball = PhysicsScene.Sphere("Ball", Vector3.Zero, 0.5f);
        ball.useGravity = false;
        var collider = ball.GetComponent<SphereCollider>()!;
        scene.Steps(2);
        Assert.Equal(["enter Ball"], zoneLog.Lines);

        collider.Enabled = false;
        scene.Steps(2);
        Assert.Equal(["enter Ball"], zoneLog.Lines);

        collider.Enabled = true;
        scene.Steps(2);
        Assert.Equal(["enter Ball", "enter Ball"], zoneLog.Lines);
    }

    /// <summary>Disables another collider when its own object is touched.</summary>
    sealed class Disabler : Component
    {
        public Collider? target;
        /// <summary>
        /// Acts inside the notice itself, while later notices of the same step are still waiting to
        /// be delivered.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) { if (target is not null) target.Enabled = false; }
    }

    /// <summary>
    /// The ball covers the centres of both triggers, so both overlaps begin in the same step. First
    /// was created before Second, and its handler disables Second before that notice is handed out.
    /// </summary>
    [Fact]
    public void A_notice_is_dropped_when_an_earlier_handler_of_the_same_step_disables_its_collider()
    {
        var first = PhysicsScene.Trigger<SphereCollider>("First", Vector3.Zero);
        var second = PhysicsScene.Trigger<SphereCollider>("Second", new Vector3(0.2f, 0f, 0f));
        var secondLog = Record(second);
        first.SceneObject.AddComponent<Disabler>().target = second;
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0.1f, 0f, 0f), 0.5f);
        ball.useGravity = false;

        scene.Steps(2);

        Assert.Empty(secondLog.Lines);
    }

    [Fact]
    public void The_same_scenario_delivers_the_same_notices_in_the_same_order()
    {
        // Builds, runs and disposes a complete scene of its own, so the two runs share no objects.
        // The lines are prefixed with the gate's name, which makes the order of the recorders part
        // of the comparison.
        static List<string> Run()
        {
            using var s = new PhysicsScene();
            var all = new List<string>();
            PhysicsScene.Ground();
            for (int i = 0; i < 4; i++)
            {
                // Gates 1.4 wide stand 1.5 apart, and each ball of radius 0.3 falls through the
                // middle of one, so no ball touches a neighbour's gate.
                var gate = PhysicsScene.Trigger<BoxCollider>($"Gate{i}", new Vector3(i * 1.5f, 2f, 0f));
                gate.size = new Vector3(1.4f, 0.5f, 1.4f);
                Record(gate);
            }
            for (int i = 0; i < 4; i++) PhysicsScene.Sphere($"Ball{i}", new Vector3(i * 1.5f, 4f + i * 0.1f, 0f), 0.3f);
            s.Seconds(2f);
            foreach (var r in EngineObject.FindObjectsOfType<NoticeRecorder>())
                all.AddRange(r.Lines.Select(l => $"{r.SceneObject.Name}: {l}"));
            return all;
        }

        var first = Run();
        // Four gates with one enter and one exit each. Checking the count first keeps two empty
        // runs from passing as equal.
        Assert.Equal(8, first.Count);
        Assert.Equal(first, Run());
    }
}
