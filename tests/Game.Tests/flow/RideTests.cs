/*
 * Plays the fixture course with real input: pointer drags on the joystick and queued key presses.
 * The first tests ride into the log or straight to the goal and check that a run ends just once.
 * The others press the development keys before, during and after a run, or with the keys switched
 * off, and check that the scenes, rider, level and phase are left consistent. Each starts with
 * StartUp and then calls Play when it needs a run.
 */
namespace Game.Tests.Flow;

/// <summary>Runs ridden through the real joystick on the fixture course, and the development keys at awkward moments.</summary>
public sealed class RideTests : FlowFixture
{
    Vector2 Thumb => new(host.Screen.Width * 0.5f, host.Screen.Height * 0.25f);

    [Fact]
    public void A_push_left_into_the_log_crashes_once_shakes_the_camera_and_offers_the_way_on()
    {
        StartUp();
        Play();
        var shake = Manager.camManager!.Transform;
        var rest = shake.LocalPosition;
        // Full left: the knob's reach is 0.4 base widths.
        float reach = ((Engine.UI.RectTransform)Manager.screenJoyStick!.Transform).ScreenRect.Width * 0.4f;
        PressAndDrag(Thumb, Thumb - new Vector2(reach, 0f));
        Assert.Equal(-1f, Manager.screenJoyStick!.dir.X, 0.01f);
        // 15 frames hold the push for 0.3 s; after the release the rider drifts into the log on
        // the speed it has gained.
        host.Run(15, Dt);
        Release();
        RunUntil(() => Recorded<GameEvents.GameOver>().Any(), 400);
        host.Frame(Dt);
        // Taken one frame after the end, while the shake is on; the later comparison with rest
        // needs the camera back exactly where it was, with no offset left over.
        bool shaken = shake.LocalPosition != rest;
        host.Run(60, Dt);
        var panel = EngineObject.FindObjectOfType<EndGameView>()!.statRepView;
        // The tumble shows first, the camera turned to it; the status panel comes after.
        Assert.False(panel.root!.SceneObject.ActiveSelf);
        WaitForCrashPanel();

        Assert.Single(Recorded<GameEvents.GameSpecific.PlayerDeath>());
        Assert.False(Assert.Single(Recorded<GameEvents.GameOver>()).won);
        Assert.True(shaken);
        Assert.Equal(rest, shake.LocalPosition);
        Assert.True(Rider!.IsCrashed);
        Assert.InRange(Rider.Transform.Position.X, -15f, -2.5f);
        Assert.True(EngineObject.FindObjectOfType<EndGameView>()!.statRepView.nextButton!.IsActiveAndEnabled);
    }

    [Fact]
    public void Riding_straight_reaches_the_goal_and_space_after_it_ends_nothing_more()
    {
        StartUp();
        Play();
        // RunUntil gives back the frames it used, so a result below the cap of 600 means the goal
        // ended the run and not the limit.
        int frames = RunUntil(() => Recorded<GameEvents.GameOver>().Any(), 600);
        host.Input.QueuePress(Key.Space);
        host.Run(5, Dt);

        Assert.True(Assert.Single(Recorded<GameEvents.GameOver>()).won);
        // At most one death is accepted: space may still bring the rider down after the goal, but
        // that must not produce a second game-over.
        Assert.Empty(Recorded<GameEvents.GameSpecific.PlayerDeath>().Skip(1));
        Assert.InRange(Manager.distanceTraveled, FixtureCourse.GoalZ - 3f, FixtureCourse.GoalZ);
        Assert.True(frames < 600);
    }

    public static TheoryData<string> KeyMoments => new() { "waiting", "riding", "crashed", "loading", "both at once" };

    [Theory]
    [MemberData(nameof(KeyMoments))]
    public void Development_keys_always_leave_one_dressed_rider_and_one_level(string moment)
    {
        StartUp();
        // Four trails that the key press has to clear: the totals are checked against (0, 0)
        // further down, and counts carried over would distort the next level advance.
        for (int i = 0; i < 4; i++) GameEvents.Publish(new GameEvents.GameSpecific.NewTrail(true));
        if (moment is "riding" or "crashed" or "loading") Play();
        if (moment == "crashed") GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath());
        host.Run(10, Dt);

        host.Input.QueuePress(Key.Alpha1);
        // Both presses are read in the same frame here, while the "loading" case sends the second
        // key one frame later, when the first key's reload is already under way. Neither may leave
        // two levels or two riders.
        if (moment == "both at once") host.Input.QueuePress(Key.Alpha2);
        host.Frame(Dt);
        if (moment == "loading")
        {
            host.Input.QueuePress(Key.Alpha2);
            host.Frame(Dt);
        }
        host.Run(5, Dt);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal([0, 1], host.Scenes.Loaded.Select(s => s.BuildIndex));
        Assert.Single(EngineObject.FindObjectsOfType<Player>());
        Assert.True(EngineObject.FindObjectsOfType<Transform>().Count(t => t.Name == "Orientator") <= 1);
        Assert.True(Rider!.IsReady);
        Assert.Equal(RunPhase.Waiting, Manager.Phase);
        Assert.True(Manager.playButton!.SceneObject.ActiveSelf);
        Assert.Equal((0, 0), (Manager.totalTrails, Manager.lastTrails));

        Play();
        // Moments that had already begun a run record a second start here; "waiting" and "both at
        // once" record their first.
        Assert.Equal(moment is "riding" or "crashed" or "loading" ? 2 : 1, Recorded<GameEvents.MatchStart>().Count());
        Assert.False(Rider.rBody!.isKinematic);
    }

    [Fact]
    public void Without_dev_keys_space_z_1_and_2_do_nothing_in_a_run()
    {
        // The fixture leaves the development keys on, so default flags are set before StartUp to
        // turn them off.
        ControlFlags.Set(host, new ControlFlags());
        StartUp();
        Play();
        host.Run(10, Dt);
        var level = Manager.levelManager;
        foreach (var key in new[] { Key.Space, Key.Z, Key.Alpha1, Key.Alpha2 })
        {
            host.Input.QueuePress(key);
            host.Run(3, Dt);
        }

        Assert.Empty(Recorded<GameEvents.GameOver>());
        Assert.False(Rider!.IsCrashed);
        Assert.Equal(RunPhase.Running, Manager.Phase);
        // A reload would bring a new level manager, so the same object proves that keys 1 and 2
        // did nothing.
        Assert.Same(level, Manager.levelManager);
        Assert.Equal(EndGameStep.Closed, EngineObject.FindObjectOfType<EndGameController>()!.Step);
    }
}
