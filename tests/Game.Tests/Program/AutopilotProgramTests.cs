namespace Game.Tests.Program;

/// <summary>The real program, headless, ridden by its autopilot until it has ridden its runs.</summary>
public sealed class AutopilotProgramTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "downslope-autopilot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Two_autopilot_runs_start_two_levels_earn_coins_and_end_the_program()
    {
        var r = ProgramRunner.Run("--headless", "--autopilot", "--runs", "2", "--fixed-dt", "0.02", "--seed", "5", "--data-dir", dir);

        Assert.True(r.ExitCode == 0, r.Err);
        var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json"))).RootElement;
        Assert.True(settings.GetProperty("Coins").GetInt32() > 0);
        var starts = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Count(l => l.Contains("\"Level Start\""));
        Assert.Equal(2, starts);
    }
}
