/*
 * Runs the program with its autopilot and judges it by its exit code and the files it leaves in
 * the data directory: settings, analytics and log. Each test has a folder of its own under a
 * random name, which the program fills and Dispose deletes. A fixed time step and seed take the
 * clock and chance out of the rides.
 */
namespace Game.Tests.Program;

/// <summary>The real program, headless, ridden by its autopilot until it has ridden its runs.</summary>
public sealed class AutopilotProgramTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "downslope-autopilot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The program creates the folder, so it may be missing if a run stopped early.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Two_autopilot_runs_start_two_levels_earn_coins_and_end_the_program()
    {
        var r = ProgramRunner.Run("--headless", "--autopilot", "--runs", "2", "--fixed-dt", "0.02", "--seed", "5", "--data-dir", dir);

        Assert.True(r.ExitCode == 0, r.Err);
        var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json"))).RootElement;
        Assert.True(settings.GetProperty("Coins").GetInt32() > 0);
        // Counts whole lines, as each analytics event is a line of its own; the quotes keep longer
        // names that contain the words from matching.
        var starts = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Count(l => l.Contains("\"Level Start\""));
        Assert.Equal(2, starts);
    }

    [Fact]
    public void The_autopilot_rides_a_generated_course_run_after_run_and_leaves_the_stored_level_alone()
    {
        // Generates the course here from the same seed as the program is given, only to learn the
        // name that its log should show.
        var course = CourseGenerator.Generate(3);
        var r = ProgramRunner.Run("--headless", "--autopilot", "--runs", "2", "--course-seed", "3", "--fixed-dt", "0.02", "--seed", "5", "--data-dir", dir);

        Assert.True(r.ExitCode == 0, r.Err);
        var runs = File.ReadAllLines(Path.Combine(dir, "log.txt")).Where(l => l.Contains("Autopilot run", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, runs.Count);
        Assert.All(runs, l => Assert.Contains($"({course.Name}) won", l));
        var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json"))).RootElement;
        // A generated course is played outside the stored levels: two wins leave the level at 0,
        // while the coins earned are kept.
        Assert.Equal(0, settings.GetProperty("CurrentLevel").GetInt32());
        Assert.True(settings.GetProperty("Coins").GetInt32() > 0);
    }
}
