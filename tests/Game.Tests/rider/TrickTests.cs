/*
 * Sends riders over ramps and checks the push on contact and the trick on take-off. The push is
 * measured by comparison: two riders take the same slope side by side, and only one slope has a
 * working ramp component. The trick tests step frame by frame and watch doingTrick, the animator
 * state and the "DoingTrick" log entry. DoTrick is also called directly in open air, where no ramp
 * is involved.
 */
namespace Game.Tests.Riding;

/// <summary>Ramps push the rider and start a trick when it leaves them high enough.</summary>
public sealed class TrickTests : RiderCourse
{
    /// <summary>Rides two riders side by side onto twin ramps, one plain, and returns their speed gain from the contact.</summary>
    (float Pushed, float Plain) PushOnTwinRamps(bool applyBoost, float speedBoost)
    {
        var ramp = Ramp(15f, 6f, 0.6f);
        ramp.applyBoost = applyBoost;
        ramp.speedBoost = speedBoost;
        ramp.Transform.Position += new Vector3(-8f, 0f, 0f);
        var plain = Ramp(15f, 6f, 0.6f);
        plain.Transform.Position += new Vector3(8f, 0f, 0f);
        // Removes only the ramp component, so the slope stays. It must go at once, before a frame
        // can let it push.
        EngineObject.DestroyImmediate(plain);

        float y = RiderTemplate.CapsuleHalfHeight + 0.02f;
        var a = Spawn(new Vector3(-8f, y, 0f));
        var b = Spawn(new Vector3(8f, y, 0f));
        Frames(1);
        a.Init();
        b.Init();
        float before = 0f;
        // The last pass leaves the speed from the frame in which the rider crosses Z = 14, just
        // before the ramp. The loop runs at least once, as riders spawn at Z = 0.
        while (a.Transform.Position.Z < 14f) { Frames(1); before = a.rBody!.Speed; }
        float beforeB = b.rBody!.Speed;
        Frames(15);
        // Both gains span the same 15 frames, so subtracting them cancels drive and climb and
        // leaves the push.
        return (a.rBody!.Speed - before, b.rBody.Speed - beforeB);
    }

    [Theory]
    [InlineData(true, 2f, 2f)]
    [InlineData(true, 4f, 4f)]
    [InlineData(false, 4f, 1.5f)] // cleared: the fixed push, whatever speedBoost holds
    public void Riding_onto_a_ramp_adds_its_push_along_the_direction_of_travel(bool applyBoost, float speedBoost, float push)
    {
        // For a push of 4 the difference must lie between 3.72 and 4.08.
        var (pushed, plain) = PushOnTwinRamps(applyBoost, speedBoost);
        // The rider's mass is 1: the speed gained is the push itself, less the little more drag of a faster climb.
        Assert.InRange(pushed - plain, push * 0.93f, push * 1.02f);
    }

    [Fact]
    public void Leaving_a_high_ramp_starts_a_trick_that_ends_on_landing()
    {
        Ramp(20f, 8f, 3.5f);
        var rider = Ride();
        rider.rBody!.Velocity = new Vector3(0f, 0f, 14f);
        bool tricked = false;
        // Stops on the first grounded frame after a trick was seen, or after 250 frames, 5 s.
        // Being grounded is not enough, because the rider starts on the ground; tricked remembers
        // the trick after landing has cleared doingTrick.
        for (int i = 0; i < 250 && !(tricked && rider.isGrounded); i++)
        {
            Frames(1);
            tricked |= rider.doingTrick;
            // SoftTurn is accepted too, since the flag can be set while the animator still shows
            // the riding state.
            if (rider.doingTrick) Assert.Contains(rider.animator!.GetCurrentStateName(), new[] { Flip, NoHands, "NoPedal", "SoftTurn" });
        }
        Assert.True(tricked);
        Assert.Contains(log.Messages(), m => m == "DoingTrick");
        Assert.True(rider.isGrounded);
        Assert.False(rider.doingTrick);
        Frames(1);
        Assert.Equal("SoftTurn", rider.animator!.GetCurrentStateName());
    }

    [Fact]
    public void A_low_ramp_pushes_but_leaves_too_little_air_for_a_trick()
    {
        Ramp(20f, 6f, 0.8f);
        var rider = Ride();
        Frames(200);
        // Proves that the ramp was passed; a rider stuck before it would satisfy the remaining
        // checks as well.
        Assert.True(rider.Transform.Position.Z > 30f);
        Assert.False(rider.doingTrick);
        Assert.DoesNotContain(log.Messages(), m => m == "DoingTrick");
    }

    [Fact]
    public void A_trick_in_open_air_fires_one_of_the_characters_triggers()
    {
        var rider = Ride(new Vector3(0f, 40f, 0f));
        var fired = new HashSet<string>();
        // Repeated calls let both triggers turn up. No frame runs, so a set trigger stays
        // readable, and resetting it makes the next hit a new one.
        for (int i = 0; i < 12; i++)
        {
            rider.DoTrick();
            Assert.True(rider.doingTrick);
            foreach (var t in rider.character!.TrickTriggers)
                if (rider.animator!.IsTriggerSet(t)) { fired.Add(t); rider.animator.ResetTrigger(t); }
        }
        // Sorted, because a HashSet promises no order.
        Assert.Equal([Flip, NoHands], fired.Order());
    }

    [Fact]
    public void Only_the_rider_gets_a_push_from_a_ramp()
    {
        Ramp(5f, 6f, 0.6f);
        // The crate has a collider and a body but is no rider, so its contact with the ramp must
        // neither log an error nor raise its speed above the initial 6.
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 2f);
        crate.AddComponent<Engine.Physics.BoxCollider>();
        var body = crate.AddComponent<Engine.Physics.Rigidbody>();
        body.Velocity = new Vector3(0f, 0f, 6f);
        Frames(60);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(body.Speed < 6f);
    }
}
