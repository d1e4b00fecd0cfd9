using R3;

namespace Game.Tests.Replay;

/// <summary>
/// The daily course, ridden by the bot: today's generated course, a run by every rule that leaves the
/// story's level alone, and nothing of an earlier generated course left behind.
/// </summary>
public sealed class DailyRideTests : ReplayFixture
{
    const int Earlier = 12345;

    public DailyRideTests() : base(store: s =>
    {
        s.SetInt(PersistedKeys.Coins, 10);
        s.SetInt(DailyRide.TrailPrefix + Earlier + ":Ridge:1", 1);
        s.SetInt(DailyRide.TrailPrefix + Earlier + ":Ridge:2", 0);
        s.SetInt(BestRuns.Prefix + CourseId.Generated(Earlier) + ".distance", 55);
        s.SetInt(BestRuns.Prefix + CourseId.Story(0) + ".distance", 12);
    }, backend: new AutopilotBackend(new RiderBot { runLimit = 1, endPause = 0.5f, enabled = false }))
    { }

    RiderBot Bot => ((AutopilotBackend)host.Backend!).Bot;

    [Fact]
    public void The_daily_run_pays_its_coins_keeps_its_trails_by_its_seed_and_never_moves_the_stored_level()
    {
        var stale = Ghosts.PathOf(CourseId.Generated(Earlier))!;
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllBytes(stale, [1, 2, 3]);
        StartUp();
        Assert.True(Picker.daily!.SceneObject.ActiveInHierarchy);

        Click(Picker.daily);
        host.RunUntil(() => Manager is { levelLoaded: true, IsGeneratedLoaded: true } m && m.player is { IsReady: true }, 60, Dt, "the daily course is in place");
        int seed = CourseSelection.For(host).Generated!.Seed;
        Assert.Equal(ChristmasSeed, CourseSelection.For(host).Generated!.AskedSeed);
        Assert.Empty(host.Settings.KeysStartingWith(DailyRide.TrailPrefix + Earlier));
        Assert.False(host.Settings.HasKey(BestRuns.Prefix + CourseId.Generated(Earlier) + ".distance"));
        Assert.False(File.Exists(stale));
        Assert.Single(log.Messages(), m => m.StartsWith("daily:"));
        Assert.Equal(12, Bests.Get(CourseId.Story(0)).Distance);
        Assert.True(Picker.previous!.SceneObject.ActiveSelf);
        Assert.Equal(RunBoardView.TodaysCourse, Director.view.startBest!.Text);
        Assert.Equal("25 Dec", Picker.dailyDate!.Text);

        // Every segment already found: on a story level this run would move the stored level on.
        foreach (var segment in EngineObject.FindObjectsOfType<DiscoveryTrigger>())
        {
            Assert.StartsWith(DailyRide.TrailPrefix + seed + ":", segment.id);
            host.Settings.SetInt(segment.id, 1);
        }

        // The day turns during the ride: the course in place is the one ridden and kept.
        clock.Now = clock.Now.AddDays(1);
        int picked = 0;
        GameEvents.Receive<GameEvents.CoinObtained>()!.Subscribe(r => picked += r.amount);
        Bot.enabled = true;
        RunUntil(() => Recorded<GameEvents.GameOver>().Any(), 50 * 120);
        var run = Recorded<GameEvents.GameOver>().Single();
        host.Run(3, Dt);

        Assert.True(run.trailsAmount > 3 && run.lastTrails == run.trailsAmount, $"{run.lastTrails} of {run.trailsAmount} segments found before");
        Assert.Equal(0, host.Settings.GetInt(PersistedKeys.CurrentLevel));
        Assert.True(picked > (run.won ? (int)(run.distance * 0.1f) : 0), $"{picked} coins in a {(run.won ? "won" : "lost")} run of {run.distance} m");
        Assert.Equal(10 + picked, host.Settings.GetInt(PersistedKeys.Coins));
        Assert.NotEmpty(host.Settings.KeysStartingWith(DailyRide.TrailPrefix + seed + ":"));
        Assert.Equal(run.distance, Bests.Get(CourseId.Generated(seed)).Distance);
        Assert.NotNull(Ghosts.Find(CourseId.Generated(seed), Director.CourseVersion));

        // After the run the daily course is still the one in place; the next DAILY press is the new day's.
        Bot.enabled = false;
        Reload();
        Assert.True(Manager.IsGeneratedLoaded);
        Click(Picker.daily);
        host.RunUntil(() => Manager is { levelLoaded: true, IsGeneratedLoaded: true } m && CourseSelection.For(host).Generated!.AskedSeed == ChristmasSeed + 1, 60, Dt, "the next day's course is in place");
        Assert.Empty(host.Settings.KeysStartingWith(DailyRide.TrailPrefix + seed + ":"));
        Assert.True(Bests.Get(CourseId.Generated(seed)).IsEmpty);

        // The arrows lead back to the story's stored level.
        Click(Picker.next);
        host.RunUntil(() => Manager is { levelLoaded: true, LoadedLevel: 0 }, 60, Dt, "level 0 is back");
        Assert.Null(CourseSelection.For(host).Generated);
    }
}
