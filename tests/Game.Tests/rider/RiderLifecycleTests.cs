/*
 * Follows one rider from spawn to goal or destruction. Spawn gives a rider that still needs Init,
 * Ride one that is already moving, Frames advances the simulation by 0.02 s steps and Hold keeps
 * the joystick pushed. The tests read the rider's own state, the scene and the captured log, so
 * most need a frame between an action and its check.
 */
namespace Game.Tests.Riding;

/// <summary>Starting a run, the course frame, the goal and the rider's clean-up.</summary>
public sealed class RiderLifecycleTests : RiderCourse
{
    /// <summary>
    /// Searches the whole scene by name, so it finds a doubled course frame as well as one left
    /// behind by a destroyed rider.
    /// </summary>
    static int Orientators() => EngineObject.FindObjectsOfType<Transform>().Count(t => t.Name == "Orientator");

    [Fact]
    public void A_spawned_rider_waits_kinematic_and_starts_riding_at_init()
    {
        var rider = Spawn();
        // Ten frames before Init give gravity and drive time to move the body, so a Z of exactly 0
        // shows that nothing did.
        Frames(10);
        Assert.True(rider.rBody!.isKinematic);
        Assert.False(rider.initialized);
        Assert.Equal(0f, rider.Transform.Position.Z);

        rider.Init();
        Assert.Contains(log.Entries, e => e.Message!.Contains("Initialized Player!"));
        Assert.False(rider.rBody.isKinematic);
        // The model hangs under the course frame, and that frame shares the rider's parent instead
        // of sitting below the rider. The model therefore inherits no movement from the body, and
        // the equal positions checked later depend on the position being carried over.
        Assert.Same(rider.orientator, rider.model!.Transform.Parent);
        Assert.Equal(rider.Transform.Parent, rider.orientator!.Parent);
        Frames(50);
        Assert.True(rider.isGrounded);
        Assert.True(rider.Transform.Position.Z > 2f);
        Assert.Equal(rider.Transform.Position, rider.model.Transform.Position);
        Assert.Equal("SoftTurn", rider.animator!.GetCurrentStateName());
        Assert.Equal(rider.rBody.Speed, rider.animator.GetFloat("Speed"), 4);
    }

    [Fact]
    public void Init_waits_for_a_dressed_rider()
    {
        var rider = Spawn(dress: false);
        Frames(1);
        Assert.False(rider.IsReady);
        rider.Init();
        // A held joystick must leave no force on a rider whose Init was refused.
        Hold(Vector2.UnitX, 1f);
        Frames(5);
        Assert.False(rider.initialized);
        Assert.True(rider.rBody!.isKinematic);
        Assert.Null(rider.orientator);
        Assert.Equal(Vector3.Zero, rider.inputForce);

        rider.SetCharacter(FixtureCharacter);
        rider.SetBike(0);
        Assert.True(rider.IsReady);
        // The refused Init must leave nothing behind that blocks this second call.
        rider.Init();
        Assert.True(rider.initialized);
    }

    [Fact]
    public void Starting_twice_leaves_one_subscription_per_handler_and_one_course_frame()
    {
        var rider = Spawn();
        Frames(1);
        rider.Init();
        // If this call subscribed the move handler again, one frame would ease twice: 0.1, then
        // 0.1 + 0.1 × 0.9 = 0.19, which the check below tells apart.
        rider.Init();
        Frames(1);
        Hold(Vector2.UnitX, 1f);
        Frames(1);
        // One move handler eases "Magnitude" once: 5 × 0.02 of the way to 1.
        Assert.Equal(0.1f, rider.animator!.GetFloat("Magnitude"), 4);
        Assert.Equal(1, Orientators());
    }

    [Fact]
    public void A_destroyed_rider_takes_its_course_frame_and_model_along_and_hears_the_joystick_no_more()
    {
        var rider = Ride();
        // Model and character are fetched now because the model sits under the course frame,
        // outside the rider's own hierarchy: destroying the rider's object does not remove it as a
        // child.
        var model = rider.model!;
        var character = rider.character!;
        EngineObject.Destroy(rider.SceneObject);
        Frames(1);
        Assert.Equal(0, Orientators());
        Assert.True(model.IsGone);
        Assert.True(character.IsGone);

        Hold(Vector2.UnitX, 1f);
        Frames(2); // a notification to a destroyed rider would throw inside the joystick's frame
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void At_the_goal_the_rider_stops_once_keeps_its_heading_and_its_finish_state()
    {
        Goal(30f);
        var rider = Ride();
        // Forty frames of push turn the rider off the straight line before the goal, so there is a
        // heading to keep.
        Hold(new Vector2(0.6f, 0f), 1f);
        Frames(40);
        joystick.pointerDown = false;
        rider.OnJoystickRelease();
        Frames(300);
        Assert.Single(goals);
        Assert.True(rider.AtGoal);
        Assert.True(rider.rBody!.isKinematic);
        Assert.True(rider.initialized);
        Assert.Equal("Finish", rider.animator!.GetCurrentStateName());
        Assert.Equal(0f, rider.animator.GetFloat("Speed"));
        // The body rests, and the model still faces the way it rode in.
        float yaw = rider.model!.Transform.EulerAngles.Y;
        Assert.True(rider.isGrounded);
        // Angles read from 0 to 360, so a heading reset to 0 fails the lower bound and a left
        // turn, such as 350, fails the upper one.
        Assert.InRange(yaw, 2f, 80f);

        // The run has ended: the crash key throws no winner about.
        host.Input.QueuePress(Key.Space);
        Frames(2);
        Assert.Empty(deaths);
        Assert.False(rider.IsCrashed);
    }

    [Fact]
    public void Moving_more_than_60_degrees_off_the_course_crashes_only_above_speed_5()
    {
        var rider = Ride(new Vector3(0f, 40f, 0f));
        rider.directionalCrash = true;
        // Without gravity the velocity keeps the direction and speed set here, 61° being just past
        // the limit.
        rider.rBody!.useGravity = false;
        var off = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 61f * MathUtil.Deg2Rad);

        rider.rBody.Velocity = Vector3.Transform(Vector3.UnitZ * 5f, off);
        Frames(1);
        Assert.Empty(deaths);
        rider.rBody.Velocity = Vector3.Transform(Vector3.UnitZ * 6f, off);
        Frames(1);
        Assert.Single(deaths);
    }
}
