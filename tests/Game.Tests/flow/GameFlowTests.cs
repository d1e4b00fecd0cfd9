/*
 * Drives the game manager through whole runs on a small fixture course and checks what it
 * publishes, shows and stores. A test typically calls StartUp to bring in the level with a dressed
 * rider, Play to begin the run, and then publishes goal, crash, trail or coin events by hand
 * instead of riding to them. Results are read from the recorded game-over event, the views and the
 * settings store. Tests that need a saved value from the start build a second instance, and must
 * then go through that instance's host and manager, not their own.
 */
using Engine.Platform;
using Engine.UI;
using QuorvinLibrary;

namespace Game.Tests.Flow;

/// <summary>Start-up, play, the end of a run and the level rule of the game manager, on the fixture course.</summary>
public sealed class GameFlowTests : FlowFixture
{
    public GameFlowTests() : base() { }

    /// <summary>
    /// xUnit accepts a test class with just one public constructor, so this overload has to stay
    /// non-public; tests call it themselves. The callback fills the settings store before StartUp,
    /// which is how a test gives the game a saved balance or level.
    /// </summary>
    GameFlowTests(Action<ISettingsStore> store) : base(store: store) { }

    [Fact]
    public void A_fresh_install_stores_zeros_loads_level_0_and_spawns_a_placed_rider()
    {
        StartUp();
        var m = Manager;

        // The fallback of -1 tells a stored zero from a missing key: if start-up had not written
        // the value, -1 would come back and the check would fail.
        Assert.Equal(0, host.Settings.GetInt(PersistedKeys.Coins, -1));
        Assert.Equal(0, host.Settings.GetInt(PersistedKeys.CurrentLevel, -1));
        Assert.Equal("0", m.currencyView!.Text);
        Assert.Equal([0, 1], host.Scenes.Loaded.Select(s => s.BuildIndex));
        Assert.Single(EngineObject.FindObjectsOfType<Player>());
        Assert.True(Vector3.Distance(FixtureCourse.Start, Rider!.Transform.Position) < 0.05f);
        Assert.Same(m.screenJoyStick, Rider.joystick);
        Assert.Same(Rider, m.followCam!.target);
        Assert.Equal(FixtureCourse.GoalZ, m.distanceToGoal, 0.1f);
        Assert.True(Rider.IsReady);
        Assert.True(m.playButton!.SceneObject.ActiveSelf);
        Assert.False(m.retrybutton!.SceneObject.ActiveSelf);
        Assert.False(m.progressBar!.SceneObject.ActiveSelf);
        // The spawned rider is dressed inside its own announcement, before the level is declared loaded.
        Assert.Equal([typeof(GameEvents.PlayerSpawned), typeof(GameEvents.GameSpecific.LoadedStage)], records.Select(r => r.GetType()));
        Assert.Contains(log.Messages(), e => e.Contains("Sent level loaded event"));
    }

    [Theory]
    [InlineData(250, "250")]
    [InlineData(-40, "-40")]
    public void A_stored_balance_is_shown_as_it_stands(int stored, string shown)
    {
        using var t = new GameFlowTests(s => s.SetInt(PersistedKeys.Coins, stored));
        t.StartUp();
        Assert.Equal(shown, t.Manager.currencyView!.Text);
        Assert.Equal(stored, GameManager.coins);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-2)]
    [InlineData(1)]
    public void A_stored_level_that_does_not_exist_loads_the_nearest_one_with_a_warning_and_stays_stored(int stored)
    {
        using var t = new GameFlowTests(s => s.SetInt(PersistedKeys.CurrentLevel, stored));
        t.StartUp();
        // Scene 1 holds level 0, the one level that exists here, so 7 and 1 come down to it and -2
        // comes up to it.
        Assert.Equal([0, 1], t.host.Scenes.Loaded.Select(s => s.BuildIndex));
        Assert.Contains(t.log.Messages(LogLevel.Warning), m => m.Contains($"Level {stored} does not exist"));
        // The nearest level is used for loading alone. Writing it back would turn a stored 7 into
        // 0 and fail here.
        Assert.Equal(stored, t.host.Settings.GetInt(PersistedKeys.CurrentLevel));
        Assert.NotNull(t.Rider);
    }

    [Fact]
    public void Play_acts_only_once_the_level_is_in_place_and_the_rider_is_dressed()
    {
        host.Frame(Dt);
        Record();
        Game.Tests.Gear.GearFixture.Controller.skinInfo = null; // nothing dresses the spawned rider
        var m = Manager;
        // This press comes before the level is loaded and must leave nothing behind: if it were
        // remembered, it could start the run later, once the rider is dressed.
        m.playButton!.Press();
        host.Run(2, Dt);
        Assert.True(m.levelLoaded);
        m.playButton.Press(); // the rider wears nothing yet
        Assert.Empty(Recorded<GameEvents.MatchStart>());
        Assert.True(m.playButton.SceneObject.ActiveSelf);
        // Physics does not move a kinematic body, so the rider holds its place on the start point
        // until play is accepted; the same flag must be off once the run begins.
        Assert.True(Rider!.rBody!.isKinematic);

        Rider.SetCharacter(FixtureCourse.Character);
        Play();

        Assert.Single(Recorded<GameEvents.MatchStart>());
        Assert.Equal(RunPhase.Running, m.Phase);
        Assert.False(m.playButton.SceneObject.ActiveSelf);
        Assert.True(m.progressBar!.SceneObject.ActiveSelf);
        Assert.False(Rider.rBody.isKinematic);
        var start = Assert.Single(Analytics("Level Start"));
        Assert.Equal(FixtureCourse.Name, start["Level"]);
        Assert.Equal("Start Rider", start["Content ID"]);
    }

    [Fact]
    public void Space_before_play_ends_nothing()
    {
        StartUp();
        // Three frames give the key time to be read, so an empty record means the press was
        // ignored and not merely still queued.
        host.Input.QueuePress(Key.Space);
        host.Run(3, Dt);
        Assert.Empty(Recorded<GameEvents.GameOver>());
        Assert.Equal(RunPhase.Waiting, Manager.Phase);
    }

    public static TheoryData<string[], bool> EndSequences => new()
    {
        { ["goal", "crash"], true },
        { ["crash", "goal"], false },
        { ["goal", "goal"], true },
        { ["crash", "crash"], false },
    };

    [Theory]
    [MemberData(nameof(EndSequences))]
    public void A_run_ends_once_and_the_first_end_decides(string[] ends, bool won)
    {
        StartUp();
        Play();
        // No frame runs between the two events, so the second reaches a manager that has handled
        // the first but has not updated since. Crash then goal must stay a loss with 0 coins; goal
        // then crash must keep the win and its 500.
        foreach (var end in ends)
        {
            if (end == "goal") GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
            else GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath());
        }
        host.Frame(Dt);

        var over = Assert.Single(Recorded<GameEvents.GameOver>());
        Assert.Equal(won, over.won);
        Assert.Equal(won ? 500 : 0, over.coinReward);
        Assert.Same(Manager.levelManager, over.levelManager);
        Assert.Equal(RunPhase.Ended, Manager.Phase);
        Assert.Null(Manager.followCam!.target);
        var status = EngineObject.FindObjectOfType<EndGameView>()!.statRepView.root!.SceneObject;
        // A won run's panel shows at once, over a bar filled to the end that goes a second later; a crash's
        // panel waits for the tumble, its bar gone at once.
        Assert.Equal(won, status.ActiveSelf);
        Assert.Equal(won, Manager.progressBar!.SceneObject.ActiveSelf);
        if (won) Assert.Equal(1f, Manager.progressBar.Fill);
        // Waiting after a win as well lets the delayed steps finish: by then the filled bar has
        // gone and the crash panel has come up, so both outcomes must end in the same state.
        WaitForCrashPanel();
        Assert.True(status.ActiveSelf);
        Assert.False(Manager.retrybutton!.SceneObject.ActiveSelf);
        Assert.False(Manager.progressBar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_crash_with_the_camera_references_gone_still_ends_the_run()
    {
        StartUp();
        Play();
        // Cleared once the run is under way, so the crash handling meets null both where it lets
        // go of the camera's target and where it shakes the camera.
        Manager.followCam = null;
        Manager.camManager = null;
        GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath());
        var over = Assert.Single(Recorded<GameEvents.GameOver>());
        Assert.False(over.won);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>Trails discovered in the run, found before, in the level; the level stored before and after.</summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 1)]
    [InlineData(3, 4, 10, 0, 1)]
    [InlineData(2, 4, 10, 0, 0)]
    [InlineData(0, 0, 0, 1, 1)]
    [InlineData(0, 0, 5, 1, 1)]
    [InlineData(0, 0, 0, int.MaxValue, 1)] // at the top, +1 would wrap to the bottom of the int range
    public void The_level_advances_when_found_trails_reach_the_level_count_minus_3(int found, int before, int total, int level, int after)
    {
        using var t = new GameFlowTests(s => s.SetInt(PersistedKeys.CurrentLevel, level));
        t.StartUp();
        t.Play();
        // Trail i counts as found before while i < before. With 10 trails the threshold is 10 - 3
        // = 7: 4 found before plus 3 in the run reach it and level 0 becomes 1, while 4 plus 2 do
        // not. With no trails the threshold is -3, so finding nothing is enough.
        for (int i = 0; i < total; i++) GameEvents.Publish(new GameEvents.GameSpecific.NewTrail(i < before));
        for (int i = 0; i < found; i++) GameEvents.Publish(new GameEvents.GameSpecific.DiscoveredTrail());
        // Set by hand with no frame before the crash, so riding cannot overwrite it. The game-over
        // event carries whole units: 12.9 becomes 12.
        t.Manager.distanceTraveled = 12.9f;
        GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath());

        var over = Assert.Single(t.Recorded<GameEvents.GameOver>());
        Assert.Equal((found, before, total, 12), (over.trailsDiscovered, over.lastTrails, over.trailsAmount, over.distance));
        // A stored 1 is already one past the last level, so an advance ends on 1 again, and
        // int.MaxValue comes down to 1 as well.
        Assert.Equal(after, t.host.Settings.GetInt(PersistedKeys.CurrentLevel));
    }

    /// <summary>A run that ends before the level's segments have announced themselves leaves the level as it is.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 1)]
    public void The_level_advances_only_on_complete_trail_counts(int framesBeforeTheCrash, int after)
    {
        using var t = new GameFlowTests();
        t.StartUp();
        // Added after the level has loaded, so it is counted only once frames have run. With 0
        // frames the event reports 0 trails, and 0 found would pass the threshold of -3, yet the
        // level must stay 0 because the count is incomplete. After 30 frames the total is 1 and
        // the advance goes through.
        new SceneObject("Segment").AddComponent<DiscoveryTrigger>().segmentInfo = new TrailSegmentInfo { name = "trail:test:Ridge:", number = 1 };
        t.Play();
        t.host.Run(framesBeforeTheCrash, Dt);
        GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath());

        var over = Assert.Single(t.Recorded<GameEvents.GameOver>());
        Assert.Equal(framesBeforeTheCrash > 0 ? 1 : 0, over.trailsAmount);
        Assert.Equal(after, t.host.Settings.GetInt(PersistedKeys.CurrentLevel));
    }

    [Fact]
    public void A_discovery_counts_even_without_a_toast_view()
    {
        using var t = new GameFlowTests();
        t.StartUp();
        // The toast is display only: the count, which decides the level advance, must not depend
        // on a view being there.
        t.Manager.discoveryView = null;
        t.Play();
        GameEvents.Publish(new GameEvents.GameSpecific.DiscoveredTrail());
        Assert.Equal(1, t.Manager.trailsDiscovered);
    }

    [Fact]
    public void Coins_and_purchases_change_the_label_and_the_store_together()
    {
        StartUp();
        // Starting from an empty store, 0 + 30 - 12 = 18. Label and store are both compared, since
        // one could be updated without the other.
        GameEvents.Publish(new GameEvents.CoinObtained(30));
        GameEvents.Publish(new GameEvents.Purchase(12));
        Assert.Equal("18", Manager.currencyView!.Text);
        Assert.Equal(18, host.Settings.GetInt(PersistedKeys.Coins));
    }

    /// <summary>A hand-edited balance at either end of the int range stays there instead of wrapping round.</summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 5, 0, int.MaxValue)]
    [InlineData(int.MinValue + 1, 0, 12, int.MinValue)]
    public void The_balance_saturates_at_the_ends_of_the_int_range(int stored, int gain, int cost, int after)
    {
        using var t = new GameFlowTests(s => s.SetInt(PersistedKeys.Coins, stored));
        t.StartUp();
        // A zero means the case leaves that event out. int.MaxValue - 1 plus 5 would wrap to a
        // large negative balance, and int.MinValue + 1 less 12 to a large positive one; each has
        // to stop at the end it ran into.
        if (gain > 0) GameEvents.Publish(new GameEvents.CoinObtained(gain));
        if (cost > 0) GameEvents.Publish(new GameEvents.Purchase(cost));
        Assert.Equal(after, GameManager.coins);
        Assert.Equal(after, t.host.Settings.GetInt(PersistedKeys.Coins));
    }

    [Fact]
    public void Next_after_a_loss_reloads_the_main_scene_with_one_level_and_one_set_of_ad_handlers()
    {
        StartUp();
        // Each pass is a full lost run left through the next button, so whatever piles up with a
        // reload shows in the counts after the loop.
        for (int reload = 0; reload < 3; reload++)
        {
            Play();
            GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath());
            WaitForCrashPanel();
            var old = Manager;
            Click(EngineObject.FindObjectOfType<EndGameView>()!.statRepView.nextButton);
            host.Run(3, Dt);
            Assert.NotSame(old, Manager);
            Assert.True(Manager.levelLoaded);
            // The next pass presses play again, which does nothing while the rider is undressed.
            Rider!.SetCharacter(FixtureCourse.Character);
        }
        Assert.Equal([0, 1], host.Scenes.Loaded.Select(s => s.BuildIndex));
        Assert.Single(EngineObject.FindObjectsOfType<GameManager>());
        Assert.True(GameEvents.IsInitialized);

        // These callbacks are static and outlive a scene reload. If each manager left its handlers
        // behind, one call would log up to four events after three reloads, and Single would fail.
        SDKInitializer.OnRewardedAdStart?.Invoke("unit");
        SDKInitializer.OnRewardFailed?.Invoke("unit", 3);
        Assert.Single(Analytics("RV Start"));
        Assert.Single(Analytics("RV End"));
    }

    /// <summary>Analytics events of that name, sent or still queued for the social SDK.</summary>
    IEnumerable<IReadOnlyDictionary<string, object>> Analytics(string name)
    {
        // An event may still be waiting in the queue when a test looks, so both places are joined
        // and callers need not care how far sending has got. One present in both lists would count
        // twice.
        var sent = ((RecordingSocialSdk)GameSession.Of(host)!.Sdks.Social).Events.Where(e => e.Name == name).Select(e => e.Parameters);
        var queued = SDKInitializer.Instance!.eventsToSend.Where(e => e.eventName == name).Select(e => (IReadOnlyDictionary<string, object>)e.parameters);
        return sent.Concat(queued);
    }

    [Fact]
    public void A_second_discovery_keeps_the_toast_up_for_its_own_two_seconds()
    {
        StartUp();
        Play();
        var toast = Manager.discoveryView!.SceneObject;
        GameEvents.Publish(new GameEvents.GameSpecific.DiscoveredTrail());
        // At 0.02 s a frame, the second discovery comes 1 s after the first. The 75 frames that
        // follow make 2.5 s since the first but 1.5 s since the second, so a toast still up runs
        // on the second's time; 30 more reach 2.1 s and it must be gone.
        host.Run(50, Dt);
        GameEvents.Publish(new GameEvents.GameSpecific.DiscoveredTrail());
        // 1.5 s after the first the first's timer would have run out; the second's has not.
        host.Run(75, Dt);
        Assert.True(toast.ActiveSelf);
        host.Run(30, Dt);
        Assert.False(toast.ActiveSelf);
        Assert.Equal(2, Manager.trailsDiscovered);
    }

    [Fact]
    public void On_level_0_the_bar_creeps_by_time_then_fills_at_the_goal()
    {
        StartUp();
        Assert.Equal(0, Manager.currentLevel);
        Play();
        // 100 frames are 2 s, and the expected value allows 0.06 s more: 0.4 * 2.06 / 40 = 0.0206,
        // checked to within 0.01.
        host.Run(100, Dt);
        // Two seconds of the forty: the time rule holds the bar low, whatever the distance.
        Assert.Equal(0.4f * 2.06f / 40f, Manager.progressBar!.Fill, 0.01f);
        GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        host.Run(10, Dt);
        Assert.Equal(1f, Manager.progressBar.Fill);
        Assert.True(Manager.progressBar.SceneObject.ActiveSelf);
        // The cast drops any part of a frame, so one is added to be sure of passing FullBarTime;
        // the ten frames above count towards it too.
        host.Run((int)(GameManager.FullBarTime / Dt) + 1, Dt);
        Assert.False(Manager.progressBar.SceneObject.ActiveSelf);
    }
}
