namespace Game.Tests.Program;

public sealed class CommandLineTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "downslope-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Headless_run_plays_its_frames_and_keeps_settings_and_log_in_the_data_directory()
    {
        var r = ProgramRunner.Run("--headless", "--data-dir", dir, "--frames", "20", "--fixed-dt", "0.02", "--seed", "7");
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.True(File.Exists(Path.Combine(dir, "log.txt")));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--size", "12")]
    [InlineData("--headless")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--headless", "--runs", "1")]
    [InlineData("--device", "toaster")]
    public void Bad_command_lines_print_the_usage_and_exit_2(params string[] args)
    {
        var r = ProgramRunner.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage:", r.Err);
    }

    [Fact]
    public void Unwritable_data_directory_stops_with_one_clear_line_and_exit_2()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        var r = ProgramRunner.Run("--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "sub"));
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("data directory", line);
    }

    [Fact]
    public void Corrupt_settings_are_kept_aside_and_the_game_starts()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"Coins\": 12, \"Curr");
        var r = ProgramRunner.Run("--headless", "--frames", "5", "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Err);
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Equal("{\"Coins\": 12, \"Curr", File.ReadAllText(aside));
        Assert.Contains("settings", r.Err, StringComparison.OrdinalIgnoreCase);
    }
}
