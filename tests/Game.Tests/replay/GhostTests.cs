using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Game.Tests.Flow;

namespace Game.Tests.Replay;

/// <summary>The best run's ghost: recorded step by step, kept across a restart, replayed exactly, touching nothing.</summary>
public sealed class GhostTests : ReplayFixture
{
    public GhostTests() : this(null) { }

    GhostTests(Action<ISettingsStore>? store) : base(store) { }

    /// <summary>A run that weaves: the thumb swings left and right of where it pressed.</summary>
    GameEvents.GameOver WeavingRide()
    {
        var thumb = new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.25f);
        return Ride(frame =>
        {
            if (frame == 0)
            {
                host.Input.SetPointer(thumb);
                host.Input.SetButton(0, true);
            }
            else host.Input.SetPointer(thumb + new Vector2(MathF.Sin(frame * 0.06f) * 120f, 0f));
        });
    }

    [Fact]
    public void The_ghost_of_the_best_run_survives_a_restart_and_replays_its_poses_step_by_step()
    {
        StartUp();
        Assert.Null(Director.Ghost);
        var first = WeavingRide();
        host.Input.SetButton(0, false);
        Assert.True(first.won);
        var recorded = Director.Track!;
        // The weave shows in the recording, and it ends where the rider did.
        Assert.True(Enumerable.Range(0, recorded.Count).Max(i => MathF.Abs(recorded[i].Position.X - FixtureCourse.Start.X)) > 1f);
        Assert.True(Enumerable.Range(0, recorded.Count).Max(i => MathF.Abs(recorded[i].Lean)) > 3f);
        Assert.True(Vector3.Distance(recorded[recorded.Count - 1].Position, Rider!.Transform.Position) < 0.6f);
        var file = Ghosts.PathOf(CourseId.Story(0))!;
        Ghosts.Flush();
        Assert.InRange(new FileInfo(file).Length, 100, 8 * 1024);

        // A restart: a new library reads the file.
        host.Registry.Set(new GhostLibrary(dataDir, clock));
        Reload();
        var ghost = Director.Ghost!;
        Assert.NotNull(ghost);
        Assert.Empty(ghost.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.All(ghost.SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true), r => Assert.True(r.sharedMaterial!.IsTransparent));
        Assert.Equal(recorded.Count, ghost.Run!.Track.Count);

        int compared = 0;
        Ride(_ =>
        {
            if (!ghost.IsRiding || ghost.Step < 0) return;
            var pose = recorded[ghost.Step];
            Assert.Equal(pose.Position, ghost.Transform.Position);
            // Rotations pass through the transform, which keeps them to the float's last bit or so.
            Assert.True(Quaternion.Dot(pose.Facing, ghost.Transform.Rotation) > 1f - 1e-6f);
            Assert.True(Quaternion.Dot(pose.LeanRotation, ghost.leanPivot!.LocalRotation) > 1f - 1e-6f);
            compared++;
        });
        Assert.True(compared > recorded.Count / 2, $"{compared} of {recorded.Count} steps compared");
    }

    [Fact]
    public void A_ghost_rides_through_coins_trails_and_the_goal_without_touching_them()
    {
        StartUp();
        Ride();
        Reload();
        WatchTouches();
        var ghost = Director.Ghost!;
        ghost.Begin();
        host.RunUntil(() => !ghost.IsRiding, 50 * 30, Dt, "the ghost reaches the goal");

        Assert.True(ghost.Transform.Position.Z > FixtureCourse.GoalZ - 2f);
        Assert.Empty(touches);
        Assert.All(EngineObject.FindObjectsOfType<PickUp>(), c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.Equal(RunPhase.Waiting, Manager.Phase);
    }

    [Fact]
    public void The_ghost_switch_keeps_the_ghost_away_and_the_run_is_recorded_all_the_same()
    {
        using var t = new GhostTests(s => s.SetInt(GameOptions.GhostOption.Key, 0));
        t.StartUp();
        t.Ride();
        t.Reload();
        Assert.Null(t.Director.Ghost);
        Assert.NotNull(t.Ghosts.Find(CourseId.Story(0), t.Director.CourseVersion));

        // Switched on at the start screen, it rides from the next play; switched off mid-run, it goes at once.
        GameOptions.Of(t.host).Ghost = true;
        t.Play();
        t.host.Run(10, Dt);
        Assert.True(t.Director.Ghost is { IsRiding: true });
        GameOptions.Of(t.host).Ghost = false;
        t.host.Run(2, Dt);
        Assert.Null(t.Director.Ghost);
        Assert.Empty(EngineObject.FindObjectsOfType<GhostRider>());
    }
}
