using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Program;

/// <summary>
/// The same seeded autopilot ride in two processes of the real program ends the same: the same record,
/// the same spot to the millimetre, the same settings and analytics (wall-clock stamps aside).
/// </summary>
public sealed class CrossProcessDeterminismTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "downslope-determinism-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Two_processes_with_the_same_seed_ride_the_same_run()
    {
        string[] dirs = [Path.Combine(root, "a"), Path.Combine(root, "b")];
        // Side by side, as a loaded machine runs them: nothing may hang on timing either.
        var children = dirs.Select(d => ProgramRunner.Start(null,
            "--headless", "--autopilot", "--runs", "1", "--seed", "1", "--fixed-dt", "0.0166", "--data-dir", d)).ToList();
        foreach (var child in children)
        {
            using (child)
            {
                var r = ProgramRunner.Finish(child);
                Assert.True(r.ExitCode == 0, r.Err);
            }
        }

        var a = Outcome(dirs[0]);
        var b = Outcome(dirs[1]);
        Assert.Contains("rider at", a.Run);
        Assert.Equal(a.Run, b.Run);
        Assert.Equal(a.Settings, b.Settings);
        Assert.Equal(a.Analytics, b.Analytics);
    }

    sealed record RideOutcome(string Run, string Settings, string Analytics);

    static RideOutcome Outcome(string dir)
    {
        string run = File.ReadAllLines(Path.Combine(dir, "log.txt")).Single(l => l.Contains("Autopilot run 1:"));
        run = run[run.IndexOf("Autopilot run", StringComparison.Ordinal)..];

        // The first session's date is the wall clock's, as are the analytics' time stamps.
        var settings = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Path.Combine(dir, "settings.json")))!;
        settings.Remove("FirstSessionDate");
        string analytics = Regex.Replace(File.ReadAllText(Path.Combine(dir, "analytics.jsonl")), "\"time\":\"[^\"]*\",", "");
        return new RideOutcome(run, string.Join("\n", settings.Select(kv => $"{kv.Key}={kv.Value.GetRawText()}")), analytics);
    }
}
