/*
 * Lets the autopilot ride complete levels and checks the records it leaves. Rides wraps the flow
 * fixture around a bot with a run limit; RideAll steps the host until the bot has finished and
 * returns one record per run, which the tests compare with minimum results.
 */
using Game.Tests.Flow;

namespace Game.Tests.Course;

/// <summary>The rider bot on the real levels (the fixture's seed 1): it wins, collects, discovers and jumps, and its runs bring the next level.</summary>
public sealed class BotRunTests
{
    sealed class Rides(Action<Scene> level, int runs, Action<Scene>? nextLevel = null)
        : FlowFixture(level: level, backend: new AutopilotBackend(new RiderBot { runLimit = runs, endPause = 0.5f }))
    {
        public RiderBot Bot => ((AutopilotBackend)host.Backend!).Bot;

        public IReadOnlyList<RunRecord> RideAll()
        {
            // The following level has to be registered before the first frame, so it is there when
            // the runs unlock it.
            if (nextLevel is not null) host.Scenes.Register(2, "Level 1", nextLevel);
            // At most 3000 frames per allowed run, so a stuck bot fails the assertion below
            // instead of looping forever.
            for (int i = 0; i < 60 * 50 * Bot.runLimit && !Bot.Finished; i++) host.Frame(Dt);
            Assert.True(Bot.Finished, $"{Bot.RunsEnded} runs ended");
            return Bot.Runs;
        }
    }

    public static TheoryData<string> Levels => new(BuildList.Levels.Select(l => l.Name));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_bot_run_wins_the_level_collecting_coins_finding_segments_and_doing_a_trick(string name)
    {
        using var rides = new Rides(BuildList.Levels.Single(l => l.Name == name).Build, 1);
        var run = Assert.Single(rides.RideAll());

        Assert.True(run.Won, run.ToString());
        Assert.Equal(name, run.LevelName);
        Assert.True(run.Coins >= 20 && run.Segments >= 4 && run.Tricks >= 1, run.ToString());
    }

    [Fact]
    public void Runs_on_varied_lines_find_enough_segments_for_the_next_level()
    {
        using var rides = new Rides(MeadowLevel.Build, 3, CanyonLevel.Build);
        var runs = rides.RideAll();
        string all = string.Join("; ", runs);

        // The second run's line differs from the first: it finds segments the first one missed.
        Assert.True(runs[1].Level == 1 || runs[1].Segments > 0, all);
        // Only the leading runs on level 0 count. Their finds together may fall at most three
        // short of the level's segments.
        var onMeadow = runs.TakeWhile(r => r.Level == 0).ToList();
        Assert.True(onMeadow.Sum(r => r.Segments) >= onMeadow[0].SegmentsOfLevel - 3, all);
        Assert.Contains(runs, r => r.Level == 1 && r.LevelName == CanyonLevel.Name);
    }
}
