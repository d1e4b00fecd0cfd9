/*
 * Rides a rider into obstacles, or crashes it with Space, and checks the state it is left in. The
 * course from RiderCourse collects PlayerDeath and ReachedGoal events in deaths and goals, and the
 * tests step frames until those lists or the positions can be judged. A crash freezes the rider's
 * own body, swaps the shown bike for the physical one and switches the ragdoll on before the death
 * is published. It happens once per rider and is not undone by a later Init.
 */
using Engine.Physics;
using Engine.Platform;
using R3;

namespace Game.Tests.Riding;

/// <summary>Obstacles, the ragdoll, the physical bike and the death record.</summary>
public sealed class CrashTests : RiderCourse
{
    [Fact]
    public void Hitting_an_obstacle_turns_the_rider_into_a_ragdoll_once_and_publishes_the_death_after()
    {
        Obstacle(new Vector3(0f, 0.5f, 12f), new Vector3(2f, 1f, 1f));
        var rider = Ride();
        var c = rider.character!;
        bool sawRagdollLive = false;
        // The state is read inside the handler because listeners react at that moment: the ragdoll
        // must already be live and the run ended when the event arrives.
        GameEvents.Receive<GameEvents.GameSpecific.PlayerDeath>()!.Subscribe(_ =>
            sawRagdollLive = rider.ragdollJoints.All(j => j.SceneObject.ActiveInHierarchy) && !rider.initialized);

        while (deaths.Count == 0 && Time.GameTime < 5f) Frames(1);
        // The wait above gives up after 5 seconds of game time, so a missed collision fails here
        // instead of hanging.
        Assert.Single(deaths);
        Assert.True(sawRagdollLive);
        Assert.Equal(1, Haptics.Count(HapticImpact.Heavy));
        Assert.True(rider.IsCrashed);
        // Frozen and without a collider, the rider's capsule can neither drive on nor push against
        // the ragdoll that takes its place.
        Assert.True(rider.rBody!.isKinematic);
        Assert.False(rider.GetComponent<Collider>()!.Enabled);
        Assert.False(c.FakeBike!.ActiveSelf);
        Assert.True(c.BikeRagdoll!.ActiveInHierarchy);
        Assert.False(c.BikeRagdoll.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(rider.animator!.Enabled);

        var torso = c.RagdollTorso!.Transform;
        var start = torso.Position;
        var bikeStart = c.BikeRagdoll.Transform.Position;
        Frames(20);
        // Thrown forward along the course and up; the bike just drops.
        // (The rock in front stops it soon.)
        Assert.True(torso.Position.Z - start.Z > 0.3f && torso.Position.Y - start.Y > 0.3f, $"torso moved {torso.Position - start}");
        // The small allowance of 0.05 covers contact jitter; a bike thrown upward like the torso
        // would exceed it.
        Assert.True(c.BikeRagdoll.Transform.Position.Y < bikeStart.Y + 0.05f, $"bike {bikeStart} -> {c.BikeRagdoll.Transform.Position}");
        Frames(100);
        Assert.Single(deaths);

        // No way back: a start after the crash leaves the frozen rider as it is.
        Assert.False(rider.IsReady);
        rider.Init();
        Assert.False(rider.initialized);
        Assert.True(rider.rBody.isKinematic);
    }

    [Fact]
    public void Two_obstacles_met_in_the_same_step_crash_the_rider_once()
    {
        // The rider's path runs along the seam between two rocks.
        Obstacle(new Vector3(-1f, 0.5f, 12f), new Vector3(2f, 1f, 1f));
        // The boxes are 2 wide and centred at x = -1 and x = 1, so they meet at x = 0, where the
        // rider travels. Both contacts can arrive in one physics step, and the second must find
        // the crash already done.
        Obstacle(new Vector3(1f, 0.5f, 12f), new Vector3(2f, 1f, 1f));
        Ride();
        Frames(200);
        Assert.Single(deaths);
        Assert.Equal(1, Haptics.Count(HapticImpact.Heavy));
    }

    [Fact]
    public void Ground_without_an_obstacle_mark_never_crashes()
    {
        // It stands where the rocks of the other tests stand and has a collider, but no Obstacle
        // component. Crashing is decided by that component, not by the impact.
        var wall = new SceneObject("Bank");
        wall.Transform.Position = new Vector3(0f, 0.5f, 12f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 1f);
        Ride();
        Frames(200);
        Assert.Empty(deaths);
    }

    [Theory]
    [InlineData("model")]
    [InlineData("character")]
    [InlineData("animator")]
    public void A_crash_publishes_the_death_whatever_part_of_the_model_is_missing(string missing)
    {
        // The part is removed from a rider already under way, so the crash code meets references
        // to destroyed objects.
        var rider = Ride();
        switch (missing)
        {
            case "model": EngineObject.DestroyImmediate(rider.model); break;
            case "character": EngineObject.DestroyImmediate(rider.character!.SceneObject); break;
            default: EngineObject.DestroyImmediate(rider.animator); break;
        }
        // Space crashes the rider without a collision, which keeps the case independent of what
        // the missing part does to the ride.
        host.Input.QueuePress(Key.Space);
        Frames(2);
        Assert.Single(deaths);
        Assert.True(rider.rBody!.isKinematic);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void After_a_crash_the_joystick_moves_nothing_but_a_tap_still_reaches_the_rider()
    {
        Goal(20f);
        var rider = Ride();
        host.Input.QueuePress(Key.Space);
        Frames(1);
        // Taken after the crash, so the comparison covers only what the held joystick does.
        var lean = rider.modelPivot!.LocalRotation;
        Hold(Vector2.UnitX, 1f);
        Frames(10);
        Assert.Equal(lean, rider.modelPivot.LocalRotation);
        Assert.Equal(Vector3.Zero, rider.inputForce);
        // The body is frozen and its collider off: it never reaches the goal.
        Frames(200);
        Assert.Empty(goals);
    }

    [Fact]
    public void A_rider_on_water_splashes_once_per_landing_and_each_splash_goes_away_by_itself()
    {
        var splash = SceneObject.CreateTemplate("Splash");
        var water = new SceneObject("Pond");
        water.Transform.Position = new Vector3(0f, 0f, 0f);
        // The terrain's top is at y = 0 and the box reaches 0.1 above it, so the rider lands on
        // the pond and not on the ground beneath.
        water.AddComponent<BoxCollider>().size = new Vector3(10f, 0.2f, 10f);
        var pond = water.AddComponent<WaterSplash>();
        pond.splashVFX = splash;
        pond.splashLifetime = 1f;

        Ride(new Vector3(0f, 3f, 0f));
        Frames(40);
        var splashes = EngineObject.FindObjectsOfType<Transform>().Where(t => t.Name.StartsWith("Splash")).ToList();
        Assert.Single(splashes);
        Frames(60);
        // Either outcome is accepted, destroyed or switched off, so the test does not fix how a
        // finished splash is disposed of.
        Assert.True(splashes[0].IsGone || !splashes[0].SceneObject.ActiveInHierarchy);
    }
}
