/*
 * Checks how a rigid body moves: forces, drag, friction, sleeping, kinematic movement, and how it
 * follows or drives its transform. The tests share a pattern of placing bodies, changing a
 * property or adding a force, stepping at 0.02 s, and comparing with a value worked out by hand.
 * Several take a step before the action, so that the body is already in the world when it happens.
 * Gravity is switched off where it would blur the result.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A rotation about +z, used for both the ground and the box so that their faces stay parallel.
    /// </summary>
    static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    [Theory]
    [InlineData(40f, true)]   // steeper than the friction angle (atan 0.6 ≈ 31°): slides
    [InlineData(10f, false)]  // gentler: stays put
    public void A_box_resting_on_a_slope_slides_down_only_when_the_slope_beats_friction(float slope, bool slides)
    {
        var tilt = Tilt(slope);
        PhysicsScene.Ground(tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        // The tilted top face passes through the origin, so half a box along its normal sets the
        // box exactly on the slope.
        var box = PhysicsScene.Box("Box", up * 0.5f, Vector3.One, rotation: tilt);
        var start = box.Transform.Position;

        scene.Seconds(1f);

        // At 40° the pull less friction is about 9.81 × (0.643 − 0.6 × 0.766) = 1.8 m/s², or 0.9 m
        // in one second, well over the bound. At 10° the slope's tangent is 0.18, far below 0.6.
        var moved = box.Transform.Position - start;
        // Downhill along a slope tilted about +z is toward −x.
        if (slides) Assert.True(moved.X < -0.25f, $"moved {moved}");
        else Assert.True(moved.Length() < 0.05f, $"moved {moved}");
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_falls_once_made_dynamic()
    {
        var body = PhysicsScene.Sphere("Ball", new Vector3(0f, 10f, 0f), 0.5f);
        body.isKinematic = true;

        scene.Seconds(0.5f);
        Assert.Equal(10f, body.Transform.Position.Y, 3);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Setting a velocity on a kinematic body has no effect, even on the value read back.
        body.Velocity = new Vector3(5f, 0f, 0f);
        Assert.Equal(Vector3.Zero, body.Velocity); // a kinematic body moves with its transform only

        body.isKinematic = false;
        body.Velocity = new Vector3(2f, 0f, 0f); // takes effect as the body turns dynamic
        // The body also travels 2 m/s × 0.5 s = 1 m in x, which shows that the velocity set before
        // the first dynamic step was kept.
        scene.Seconds(0.5f);
        // Free fall over 0.5 s: about 1.2 m and 4.9 m/s down.
        Assert.InRange(body.Transform.Position.Y, 8.6f, 8.95f);
        Assert.InRange(body.Velocity.Y, -5.1f, -4.7f);
        Assert.Equal(1f, body.Transform.Position.X, 2);
    }

    [Fact]
    public void Switching_to_kinematic_stops_the_body()
    {
        var body = PhysicsScene.Sphere("Ball", new Vector3(0f, 10f, 0f), 0.5f);
        scene.Seconds(0.5f);
        body.isKinematic = true;
        // The height is read after this step, so the check covers the time after the switch has
        // taken effect.
        scene.Steps(1);
        var y = body.Transform.Position.Y;
        scene.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(y, body.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]          // 2 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]   // whatever the mass
    [InlineData(ForceMode.Force, 10f, 0.1f)]         // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 5f, 0.1f)]   // 5 m/s² for one step
    public void Forces_change_velocity_by_their_mode_in_the_next_step(ForceMode mode, float amount, float expectedGain)
    {
        var body = PhysicsScene.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.5f, mass: 2f);
        // With gravity off and the push along x, the gain in x comes from the added force alone.
        body.useGravity = false;
        body.angularDrag = 0f;
        scene.Steps(1);

        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        scene.Steps(1);
        Assert.Equal(expectedGain, body.Velocity.X, 4);

        // Gathered forces act once: the next step adds nothing.
        scene.Steps(1);
        Assert.Equal(expectedGain, body.Velocity.X, 4);
    }

    [Fact]
    public void A_force_added_in_a_physics_step_handler_acts_in_that_step()
    {
        var body = PhysicsScene.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.5f, mass: 2f);
        body.useGravity = false;
        var pusher = body.SceneObject.AddComponent<Pusher>();
        scene.Steps(1); // the handler runs from the frame after the component started

        pusher.force = new Vector3(0f, 0f, 4f);
        // Each step adds 4 / 2 × 0.02 = 0.04 m/s, so ten steps give 0.4. If the force waited for
        // the following step, nine would count and the result would be 0.36.
        scene.Steps(10);

        // 4 N on 2 kg for 10 steps of 0.02 s.
        Assert.Equal(0.4f, body.Velocity.Z, 4);
    }

    sealed class Pusher : Component
    {
        public Vector3 force;
        /// <summary>
        /// No mode is passed, so the vector acts as a continuous force in newtons, scaled by mass
        /// and step length.
        /// </summary>
        protected internal override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AddForce(force);
    }

    [Fact]
    public void Drag_slows_the_body_per_second()
    {
        var body = PhysicsScene.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.5f);
        body.useGravity = false;
        body.drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 0f);

        scene.Seconds(1f);

        // 10 × e⁻¹ is about 3.68. Both sides are rounded to one decimal, close enough to tell it
        // from a plain 2% cut per step, which would leave 3.64.
        Assert.Equal(10f * MathF.Exp(-1f), body.Velocity.X, 1);
    }

    /// <summary>
    /// Two equal boxes get the same push; the free one must tip, which proves that the push was
    /// strong enough to make the frozen one's upright stance mean something.
    /// </summary>
    [Fact]
    public void A_body_with_frozen_rotation_does_not_tip_when_pushed_at_its_top()
    {
        PhysicsScene.Ground();
        var free = PhysicsScene.Box("Free", new Vector3(-3f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        var frozen = PhysicsScene.Box("Frozen", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        frozen.constraints = RigidbodyConstraints.FreezeRotation;
        // Lets both boxes settle on the ground before the push.
        scene.Steps(5);

        // 0.9 above the centre is just under the top of a box 2 m tall, so the impulse has a long
        // lever. On 1 kg it also gives 3 m/s sideways.
        foreach (var body in new[] { free, frozen })
            body.AddForceAtPosition(new Vector3(3f, 0f, 0f), body.Transform.Position + new Vector3(0f, 0.9f, 0f), ForceMode.Impulse);
        scene.Seconds(1.5f);

        // Measures the angle between the body's up axis and the vertical, in degrees. The clamp
        // keeps Acos from returning NaN when rounding pushes the dot product past 1.
        float Tilt(Rigidbody b) => MathF.Acos(Math.Clamp(Vector3.Dot(b.Transform.Up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(Tilt(free) > 20f, $"free body tilt {Tilt(free)}");
        Assert.True(Tilt(frozen) < 0.5f, $"frozen body tilt {Tilt(frozen)}");
        Assert.True(frozen.Transform.Position.X > 3.3f, "the frozen body still slides");
    }

    [Fact]
    public void Sleep_stops_a_body_at_once_and_wake_up_lets_it_fall()
    {
        var body = PhysicsScene.Sphere("Ball", new Vector3(0f, 10f, 0f), 0.5f);
        scene.Seconds(0.3f);
        // Takes effect without a step: the flag and the zero velocity are read straight
        // afterwards, although the ball was falling.
        body.Sleep();
        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);
        var y = body.Transform.Position.Y;
        scene.Seconds(0.3f);
        Assert.Equal(y, body.Transform.Position.Y, 4);

        body.WakeUp();
        scene.Seconds(0.3f);
        // From rest, 0.3 s of fall covers about 0.44 m, so the bound of 0.3 m shows that gravity
        // acts again.
        Assert.True(body.Transform.Position.Y < y - 0.3f);
        Assert.False(body.IsSleeping);
    }

    [Fact]
    public void A_resting_body_falls_asleep_by_itself()
    {
        PhysicsScene.Ground();
        var body = PhysicsScene.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Seconds(3f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        var body = PhysicsScene.Sphere("Ball", new Vector3(0f, 10f, 0f), 0.5f);
        body.useGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        scene.Steps(1);

        body.Transform.Position = new Vector3(50f, 3f, 0f);
        // The step starts from the new place and adds 1 m/s × 0.02 s, hence 50.02. The jump itself
        // must not be turned into velocity.
        scene.Steps(1);

        Assert.Equal(50.02f, body.Transform.Position.X, 3);
        Assert.Equal(3f, body.Transform.Position.Y, 3);
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    [Fact]
    public void Move_position_carries_a_kinematic_body_through_the_step_and_pushes_what_is_in_its_way()
    {
        PhysicsScene.Ground();
        var pusher = PhysicsScene.Box("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One);
        pusher.isKinematic = true;
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Steps(2);

        for (int i = 0; i < 50; i++)
        {
            // 50 steps of 0.06 m carry the pusher 3 m, from −2 to 1, at 3 m/s. Moving it this way
            // gives it a speed for the step, which is what shoves the crate.
            pusher.MovePosition(pusher.Position + new Vector3(0.06f, 0f, 0f));
            scene.Steps(1);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 2);
        // The pusher's leading face ends at x = 1.5, so a crate pushed cleanly has its centre at 2
        // or beyond; the bound allows for some overlap.
        Assert.True(crate.Transform.Position.X > 1.6f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_collider_below_a_rigid_body_moves_with_it_and_shifts_its_centre_of_mass()
    {
        var root = PhysicsScene.Object("Cart", new Vector3(0f, 10f, 0f));
        root.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        var child = PhysicsScene.Object("Load", new Vector3(2f, 10f, 0f), parent: root.Transform);
        child.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        // The body is added after both colliders, the child's included, and must still gather
        // them.
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        scene.Steps(1);

        Assert.Same(body, child.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Two equal cubes at x = 0 and x = 2 balance at x = 1, halfway between them.
        Assert.Equal(new Vector3(1f, 10f, 0f), body.WorldCenterOfMass);

        body.Velocity = new Vector3(0f, 0f, 5f);
        scene.Seconds(1f);
        Assert.Equal(5f, child.Transform.Position.Z, 2);
        // The load keeps its 2 m offset, so the push along z did not turn the cart.
        Assert.Equal(2f, child.Transform.Position.X, 3);
    }

    [Fact]
    public void Without_a_rigid_body_a_collider_is_static_and_moving_its_transform_moves_it()
    {
        var wall = PhysicsScene.Object("Wall", new Vector3(0f, 0f, 5f));
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f);
        scene.Steps(1);
        Assert.Null(wall.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        // No step follows the move, so the ray itself must see the wall at its new place and no
        // longer at the old one.
        wall.Transform.Position = new Vector3(10f, 0f, 5f);
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void A_body_moved_under_another_after_joining_is_not_dragged_by_its_parent()
    {
        // The child joins first, so only its new place in the hierarchy can put the parent's write before its own.
        var child = PhysicsScene.Box("Child", new Vector3(0f, 10f, 0f), Vector3.One);
        var parent = PhysicsScene.Box("Parent", new Vector3(5f, 10f, 0f), Vector3.One);
        // Both bodies join the world before the hierarchy changes, so their order has to be
        // updated afterwards.
        scene.Steps(1);
        child.Transform.SetParent(parent.Transform);
        parent.useGravity = false;
        parent.Velocity = new Vector3(0f, 0f, 5f);
        // 25 steps are 0.5 s, so the parent travels 2.5 m along z. The child keeps its gravity and
        // falls, which is why its z is the value compared.
        scene.Steps(25);

        Assert.True(parent.Transform.Position.Z > 2f);
        Assert.Equal(0f, child.Transform.Position.Z, 3);
        // The body's own position and its transform must agree; a parent written after its child
        // would carry the child's transform away from the simulated place.
        Assert.True(Vector3.Distance(child.Position, child.Transform.Position) < 1e-4f, $"{child.Position} vs {child.Transform.Position}");
    }
}
