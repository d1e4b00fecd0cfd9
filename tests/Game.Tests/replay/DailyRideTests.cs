namespace Game.Tests.Replay;

/// <summary>The daily course: today's seed, a run by every rule that leaves the story's level alone, and nothing of yesterday left.</summary>
public sealed class DailyRideTests : ReplayFixture
{
    const int Yesterday = ChristmasSeed - 1;

    public DailyRideTests() : base(store: s =>
    {
        s.SetInt(PersistedKeys.Coins, 10);
        s.SetInt(DailyRide.TrailPrefixOf(Yesterday) + "Line:1", 1);
        s.SetInt(DailyRide.TrailPrefixOf(Yesterday) + "Line:2", 0);
        s.SetInt(BestRuns.Prefix + CourseId.Daily(Yesterday) + ".distance", 55);
        s.SetInt(BestRuns.Prefix + CourseId.Story(0) + ".distance", 12);
    })
    { }

    [Fact]
    public void The_daily_run_pays_coins_by_every_rule_keeps_its_trail_by_its_seed_and_never_moves_the_stored_level()
    {
        var stale = Ghosts.PathOf(CourseId.Daily(Yesterday))!;
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllBytes(stale, [1, 2, 3]);
        StartUp();
        Assert.True(Picker.daily!.SceneObject.ActiveInHierarchy);

        Click(Picker.daily);
        host.RunUntil(() => Manager is { levelLoaded: true, IsDailyLoaded: true } m && m.player is { IsReady: true }, 60, Dt, "the daily course is in place");
        Assert.Equal(ChristmasSeed, DailyRide.Of(host).Seed);
        Assert.Empty(host.Settings.KeysStartingWith(DailyRide.TrailPrefixOf(Yesterday)));
        Assert.False(host.Settings.HasKey(BestRuns.Prefix + CourseId.Daily(Yesterday) + ".distance"));
        Assert.False(File.Exists(stale));
        Assert.Single(log.Messages(), m => m.StartsWith("daily:"));
        Assert.Equal(12, Bests.Get(CourseId.Story(0)).Distance);

        // The day turns during the ride: the course loaded is the one ridden and kept.
        clock.Now = clock.Now.AddDays(1);
        var run = Ride();
        host.Run(5, Dt);

        Assert.True(run.won);
        Assert.Equal(0, host.Settings.GetInt(PersistedKeys.CurrentLevel));
        int reward = (int)(run.distance * 0.1f);
        Assert.Equal(10 + ReplayCourse.CoinCount + reward, host.Settings.GetInt(PersistedKeys.Coins));
        Assert.Equal(1, host.Settings.GetInt(DailyRide.TrailPrefixOf(ChristmasSeed) + "Line:1"));
        Assert.Equal(run.distance, Bests.Get(CourseId.Daily(ChristmasSeed)).Distance);
        Assert.True(Ghosts.Find(CourseId.Daily(ChristmasSeed), Director.CourseVersion) is { Won: true });

        // The next daily load is the new day's course, and clears the one just ridden.
        Reload();
        Assert.Equal(0, Manager.LoadedLevel);
        Click(Picker.daily);
        host.RunUntil(() => Manager is { levelLoaded: true, IsDailyLoaded: true }, 60, Dt, "the next day's course is in place");
        Assert.Equal(ChristmasSeed + 1, DailyRide.Of(host).Seed);
        Assert.Empty(host.Settings.KeysStartingWith(DailyRide.TrailPrefixOf(ChristmasSeed)));
        Assert.True(Bests.Get(CourseId.Daily(ChristmasSeed)).IsEmpty);
    }
}
