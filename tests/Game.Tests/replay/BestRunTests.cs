/*
 * Rides whole runs on a test course and compares three places that must agree: the stored bests,
 * the status panel after the run and the best line on the start screen. Reload brings the start
 * screen back between runs, and the bests have to survive it. The second test builds its own
 * fixture with a prepared store and a second level, to show that bests are kept per course.
 */
using Engine.Platform;

namespace Game.Tests.Replay;

/// <summary>Each course's best distance, time and coins: kept after a run, shown on the status panel and under the course's name.</summary>
public sealed class BestRunTests : ReplayFixture
{
    /// <summary>
    /// xUnit accepts only one public constructor on a test class, so the one with options below
    /// stays private.
    /// </summary>
    public BestRunTests() : this(null) { }

    /// <summary>
    /// Scene 2 holds level 1, one above the level's number, and its course gets a trail prefix of
    /// its own.
    /// </summary>
    BestRunTests(Action<ISettingsStore>? store, bool secondLevel = false)
        : base(store, h => { if (secondLevel) h.Scenes.Register(2, "Level 1", ReplayCourse.Build("trail:replaytest1:")); }) { }

    [Fact]
    public void A_finished_run_sets_the_bests_a_worse_one_keeps_them_and_the_start_screen_shows_them()
    {
        StartUp();
        Assert.Equal("", Director.view.startBest!.Text);

        var first = Ride();
        Assert.True(first.won);
        var best = Bests.Get(CourseId.Story(0));
        Assert.Equal(first.distance, best.Distance);
        Assert.InRange(best.TimeMs, 1000, 20000);
        Assert.Equal(ReplayCourse.CoinCount, best.Coins);
        // With nothing stored before, the first finished run beats all three bests at once.
        Assert.Equal(NewBest.Distance | NewBest.Time | NewBest.Coins, Director.LastNewBest);
        Assert.True(Director.view.newBest!.ActiveSelf);
        Assert.Equal($"{first.distance} m", Director.view.runDistance!.Text);
        Assert.Equal(BestRun.Time(best.TimeMs), Director.view.bestTime!.Text);
        // The literal 5 here and in the start screen's line has to match ReplayCourse.CoinCount.
        Assert.Equal("5", Director.view.bestCoins!.Text);
        Assert.Equal(Director.view.beatenColor, Director.view.bestTime.Color);

        Reload();
        Assert.Equal($"BEST  {first.distance} m  ·  {BestRun.Time(best.TimeMs)}  ·  5 coins", Director.view.startBest!.Text);

        // A crash a few metres down beats nothing: the panel says so and the bests stand.
        var second = Ride(frame => { if (frame == 20) GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath()); });
        Assert.False(second.won);
        Assert.Equal(NewBest.None, Director.LastNewBest);
        Assert.False(Director.view.newBest!.ActiveSelf);
        // A lost run shows the placeholder instead of a time.
        Assert.Equal(RunBoardView.NoTime, Director.view.runTime!.Text);
        Assert.Equal(Director.view.keptColor, Director.view.bestTime!.Color);
        // If the two colours were equal, the colour checks above could not tell a beaten best from
        // a kept one.
        Assert.NotEqual(Director.view.keptColor, Director.view.beatenColor);
        Assert.Equal(best, Bests.Get(CourseId.Story(0)));
    }

    [Fact]
    public void Level_0_stays_playable_from_the_picker_after_level_1_is_reached_and_keeps_its_own_bests()
    {
        // The stored level has to be in place before StartUp, so this test runs on a second
        // instance and leaves xUnit's own one unstarted.
        using var t = new BestRunTests(s => s.SetInt(PersistedKeys.CurrentLevel, 1), secondLevel: true);
        t.StartUp();
        Assert.Equal(1, t.Manager.LoadedLevel);
        Assert.True(t.Picker.previous!.SceneObject.ActiveSelf);

        t.Click(t.Picker.previous);
        // The click only begins the change of level; riding has to wait until level 0 is loaded
        // and its player is ready.
        t.host.RunUntil(() => t.Manager is { levelLoaded: true, LoadedLevel: 0 } m && m.player is { IsReady: true }, 60, Dt, "level 0 is in place");
        var run = t.Ride();

        // Riding an earlier level must not move the stored level back to 0.
        Assert.Equal(1, t.host.Settings.GetInt(PersistedKeys.CurrentLevel));
        Assert.Equal(run.distance, t.Bests.Get(CourseId.Story(0)).Distance);
        Assert.True(t.Bests.Get(CourseId.Story(1)).IsEmpty);
        // After the run the game is back on the stored level, with its own (empty) bests.
        t.Reload();
        Assert.Equal(1, t.Manager.LoadedLevel);
        Assert.Equal("", t.Director.view.startBest!.Text);
    }
}
