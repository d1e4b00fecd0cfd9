/*
 * Feeds joystick input to a rider and checks the drive, force, lean, haptics and particle effects
 * that follow. Some tests call the OnJoystick handlers directly and read the result before any
 * frame runs; others use Hold and let frames ease the lean toward its target. Strength and
 * direction combine as h = x × percent, and its thresholds decide between no push, a soft turn and
 * a hard one. Starting at height 40 puts the rider in the air, where the rules differ.
 */
using Engine.Platform;

namespace Game.Tests.Riding;

/// <summary>Joystick input to drive, sideways force, lean, haptics and the steering effects.</summary>
public sealed class SteeringTests : RiderCourse
{
    /// <summary>
    /// Turns the 0 to 360 reading into a signed angle, so 345 becomes -15 and a lean to the right
    /// compares as negative.
    /// </summary>
    static float Roll(Transform t)
    {
        float z = t.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    /// <summary>
    /// The steering gain is 1 + 0.5 × percent and ignores x, while the drive gain is 1 - 0.25 ×
    /// |h|. For x = 0.31 at full strength that gives 1.5 and 1 - 0.0775 = 0.9225.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1.5f, 0.75f, true)]      // full right: drive quartered off, steering ×1.5
    [InlineData(-1f, 1f, 1.5f, 0.75f, true)]
    [InlineData(0.3f, 1f, 1.5f, 0.925f, false)]  // on the dead band: no force
    [InlineData(0.31f, 1f, 1.5f, 0.9225f, true)]
    [InlineData(1f, 0.5f, 1.25f, 0.875f, true)]  // half strength: h = 0.5
    [InlineData(0.5f, 0.5f, 1.25f, 0.9375f, false)] // h = 0.25 under the dead band
    public void A_move_sets_the_drive_the_steering_factor_and_the_sideways_force(float x, float percent, float steerGain, float driveGain, bool pushes)
    {
        var rider = Ride();
        rider.OnJoystickMoved(new Vector2(x, 0f), percent);

        // The dead band applies to this product, not to x alone: 0.5 at half strength gives 0.25
        // and no force, although x itself lies above 0.3.
        float h = x * percent;
        Assert.Equal(driveGain * rider.movSpeed, rider.currentMoveSpeed, 4);
        Assert.Equal(steerGain * rider.rotSpeed, rider.currRotSpeed, 4);
        var expected = pushes ? rider.orientator!.Right * (steerGain * rider.rotSpeed * h) : Vector3.Zero;
        Assert.Equal(expected, rider.inputForce);
    }

    /// <summary>
    /// Below 0.8 the lean factor equals h; from 0.8 on it is h / 4, so 0.8 gives 0.2 and 1 gives
    /// 0.25. The lean therefore drops sharply at the mark, and 0.79 guards its lower side.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.79f, 0.79f)]  // deepest just below the hard-turn mark
    [InlineData(0.8f, 0.2f)]    // a quarter from there on
    [InlineData(1f, 0.25f)]
    [InlineData(-0.79f, -0.79f)]
    public void Holding_a_turn_leans_the_model_into_it(float h, float leanFactor)
    {
        var rider = Ride();
        // Hold takes direction and strength apart, so h is split into sign and size. The 120
        // frames, 2.4 s, let the eased lean settle to within the tolerance.
        Hold(new Vector2(MathF.Sign(h), 0f), MathF.Abs(h));
        Frames(120);

        // A push to the right rolls the pivot negative, which tips its top toward +x.
        Assert.Equal(-leanFactor * rider.bikeTiltAngle, Roll(rider.modelPivot!), 1);
        if (h > 0) Assert.True(rider.modelPivot!.Up.X > 0f);
        Assert.True(h > 0 ? rider.Transform.Position.X > 1f : rider.Transform.Position.X < -1f, "the rider moves toward the push");
    }

    [Fact]
    public void In_the_air_a_push_steers_a_quarter_as_hard_the_drive_stops_and_the_nose_lifts()
    {
        var rider = Ride(new Vector3(0f, 40f, 0f));
        Assert.False(rider.isGrounded);
        rider.OnJoystickMoved(Vector2.UnitX, 1f);
        // The strength gain of 1.5 still applies in the air; airMobility scales it on top.
        Assert.Equal(rider.orientator!.Right * (1.5f * rider.rotSpeed * rider.airMobility), rider.inputForce);

        // Clears the sideways push so that the following frames show what the rider does in the
        // air without it.
        rider.inputForce = Vector3.Zero;
        Frames(60);
        Assert.Equal(0f, rider.rBody!.Velocity.Z, 3);
        float pitch = rider.model!.Transform.LocalEulerAngles.X;
        // A lifted nose is a negative pitch, read as 355, hence the wrap to -5.
        Assert.Equal(-5f, pitch > 180f ? pitch - 360f : pitch, 1);
    }

    [Fact]
    public void The_drive_holds_the_rider_at_its_top_speed_on_the_flat()
    {
        var rider = Ride();
        // 750 frames are 15 s, time enough to reach the speed at which the drive levels off.
        Frames(750);
        Assert.True(rider.isGrounded);
        Assert.InRange(rider.rBody!.Speed, rider.maxSpeed - 0.5f, rider.maxSpeed + 0.3f);
    }

    /// <summary>
    /// At full strength the rows put the start of the light buzz above 0.8 and no later than 0.9,
    /// and the medium one above 0.9 and no later than 0.95.
    /// </summary>
    [Theory]
    [InlineData(1f, 27f, true, HapticImpact.Medium)]
    [InlineData(0.95f, 27f, true, HapticImpact.Medium)]
    [InlineData(0.9f, 27f, true, HapticImpact.Light)]
    [InlineData(0.8f, 27f, true, null)]
    [InlineData(1f, 24f, true, null)]    // too slow
    [InlineData(1f, 27f, false, null)]   // in the air
    public void Hard_turns_above_speed_25_on_the_ground_buzz(float h, float speed, bool grounded, HapticImpact? impact)
    {
        var rider = Ride(grounded ? null : new Vector3(0f, 40f, 0f));
        rider.rBody!.Velocity = new Vector3(0f, 0f, speed);
        Haptics.Clear();
        // Three calls must give three buzzes: each move notification buzzes by itself, with no
        // pause between them. No frame runs, so the speed stays at the row's value.
        for (int i = 0; i < 3; i++) rider.OnJoystickMoved(new Vector2(h, 0f), 1f);

        if (impact is { } kind) Assert.Equal([kind, kind, kind], Haptics.Calls);
        else Assert.Empty(Haptics.Calls);
    }

    [Fact]
    public void A_release_on_the_ground_eases_the_lean_back_in_half_a_second_and_a_press_takes_over()
    {
        var rider = Ride();
        // 0.7 stays under the hard-turn mark, where the lean is still deep enough to watch it
        // return.
        Hold(Vector2.UnitX, 0.7f);
        Frames(60);
        Assert.True(Roll(rider.modelPivot!) < -10f);

        rider.OnJoystickRelease();
        joystick.pointerDown = false;
        Assert.NotNull(rider.smoothReturn);
        Assert.Equal(rider.movSpeed, rider.currentMoveSpeed);
        Assert.Equal(Vector3.Zero, rider.inputForce);
        // 25 × 0.02 s is the full half second; smoothReturn must be null again by then, which
        // marks the return as finished.
        Frames(25);
        Assert.Null(rider.smoothReturn);
        Assert.Equal(0f, Roll(rider.modelPivot!), 2);
        Assert.Equal(0f, rider.animator!.GetFloat("Direction"), 3);

        Hold(Vector2.UnitX, 0.7f);
        Frames(30);
        // Only the handler runs here and pointerDown is not cleared, so the held push is still
        // there to lean the model once the tap has ended the return. Five frames, 0.1 s, leave
        // that return unfinished.
        rider.OnJoystickRelease();
        Frames(5);
        rider.OnJoystickTapped(Vector2.Zero);
        Assert.Null(rider.smoothReturn);
        // This roll is negative, so a smaller value afterwards means a deeper lean to the right.
        float held = Roll(rider.modelPivot!);
        Frames(20);
        Assert.True(Roll(rider.modelPivot!) < held, "the new press leans the model again");
    }

    [Fact]
    public void A_release_in_the_air_starts_no_return()
    {
        var rider = Ride(new Vector3(0f, 40f, 0f));
        rider.OnJoystickRelease();
        Assert.Null(rider.smoothReturn);
    }

    [Fact]
    public void Hard_turns_skid_inside_and_kick_dirt_outside_and_leaving_the_ground_stops_every_effect()
    {
        var rider = Ride();
        var c = rider.character!;
        Assert.True(c.DustTrailVFX!.IsPlaying);

        // The arrays list right skid, left skid, left dirt, right dirt. A left turn skids on the
        // left, its inside, and throws dirt on the right.
        rider.OnJoystickMoved(-Vector2.UnitX, 0.95f);
        Assert.Equal([false, true, false, true], new[] { c.SkidRVFX!.IsPlaying, c.SkidLVFX!.IsPlaying, c.DirtKickUpLVFX!.IsPlaying, c.DirtKickUpRVFX!.IsPlaying });
        rider.OnJoystickMoved(Vector2.UnitX, 0.95f);
        Assert.Equal([true, false, true, false], new[] { c.SkidRVFX.IsPlaying, c.SkidLVFX.IsPlaying, c.DirtKickUpLVFX.IsPlaying, c.DirtKickUpRVFX.IsPlaying });
        rider.OnJoystickMoved(Vector2.UnitX, 0.5f);
        Assert.False(c.SkidRVFX.IsPlaying || c.DirtKickUpLVFX.IsPlaying);

        // Starts the skid and dirt again; without this only the dust trail would be running when
        // the rider leaves the ground.
        rider.OnJoystickMoved(Vector2.UnitX, 0.95f);
        rider.Transform.Position += new Vector3(0f, 30f, 0f);
        Frames(1);
        Assert.False(rider.isGrounded);
        Assert.DoesNotContain(true, new[] { c.DustTrailVFX.IsPlaying, c.SkidRVFX.IsPlaying, c.SkidLVFX.IsPlaying, c.DirtKickUpLVFX.IsPlaying, c.DirtKickUpRVFX.IsPlaying });
    }
}
