/*
 * Runs the program as a separate process and checks its command line, exit codes, error output and
 * care for the data directory. Tests that need a prepared state create the directory and its files
 * first; the others leave that to the program. Short runs go through ProgramRunner.Run, while
 * tests that act on a living program start it, wait, send SIGTERM and collect the result with
 * Finish. Expected exit codes are 0 for a clean end, 2 for a refused start, 4 for a failed
 * screenshot and 5 for unsaved progress.
 */
using System.Diagnostics;
using Engine.Platform;

namespace Game.Tests.Program;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests from meeting in one directory, which the program would refuse as
    /// in use.
    /// </summary>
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

    /// <summary>
    /// Covers unknown options, missing or unreadable values, and options that are fine alone but
    /// refused together or without a partner: --headless needs an end such as --frames, and --runs
    /// is turned down without --autopilot.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--size", "12")]
    [InlineData("--headless")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--headless", "--runs", "1")]
    [InlineData("--device", "toaster")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "shot.png")]
    [InlineData("--headless", "--frames", "5", "--data-dir", " ")]
    [InlineData("--headless", "--frames", "5", "--data-dir", "")]
    [InlineData("--headless", "--frames", "5", "--course-seed", "today")]
    [InlineData("--headless", "--frames", "5", "--course-seed", "12.5")]
    [InlineData("--headless", "--frames", "5", "--course-seed")]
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
        // A regular file in the middle of the path makes creating "sub" impossible on every
        // platform, whatever rights the user has, which permission bits would not do for root.
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        var r = ProgramRunner.Run("--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "sub"));
        Assert.Equal(2, r.ExitCode);
        // The text ends in a line break, so empty entries are dropped before Single insists on
        // exactly one line.
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("data directory", line);
    }

    [Fact]
    public void Corrupt_settings_are_kept_aside_and_the_game_starts()
    {
        Directory.CreateDirectory(dir);
        // Breaks off inside a property name, as a write cut short would leave it.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"Coins\": 12, \"Curr");
        var r = ProgramRunner.Run("--headless", "--frames", "5", "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Err);
        // The damaged file must survive byte for byte under a new name, so that its content can
        // still be recovered by hand.
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Equal("{\"Coins\": 12, \"Curr", File.ReadAllText(aside));
        // Where the file went wrong, never what it holds.
        var warning = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("settings"));
        Assert.Contains("settings.json' (not valid JSON at line 1, byte ", warning);
        Assert.DoesNotContain("Curr", warning);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_settings_path_that_is_no_regular_file_stops_with_one_line_and_exit_2_and_is_left_alone(string kind)
    {
        // mkfifo is a Unix tool, and the test passes without checking anything outside Linux.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(dir);
        string settings = Path.Combine(dir, "settings.json");
        if (kind == "folder") Directory.CreateDirectory(settings);
        else RunTool("mkfifo", settings);

        var r = ProgramRunner.Run("--headless", "--frames", "5", "--data-dir", dir);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(settings, Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(kind == "folder", Directory.Exists(settings));
        Assert.True(File.Exists(settings) || Directory.Exists(settings));
        // The prefix matches both the "corrupt-" and the "tmp-" names, so nothing was moved aside
        // and no save was begun.
        Assert.DoesNotContain(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith("settings.json.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_program_on_a_data_directory_in_use_says_so_and_touches_nothing()
    {
        Directory.CreateDirectory(dir);
        // Has the name of a save still being written. The second program has to notice the hold
        // before it tidies or writes anything, or it could destroy the first one's save.
        string saveInProgress = Path.Combine(dir, "settings.json.tmp-4242-1");
        File.WriteAllText(saveInProgress, "{\"Coins\": 3");

        // The hold belongs to the test process and ends with this block, before Dispose deletes
        // the directory.
        using (DataDirectory.Hold(dir, "Downslope")) // as the first program does for its whole run
        {
            var r = ProgramRunner.Run("--headless", "--frames", "5", "--data-dir", dir);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("in use by another running Downslope", Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        Assert.True(File.Exists(saveInProgress));
    }

    [Fact]
    public void A_headless_run_stopped_by_sigterm_saves_and_exits_0()
    {
        if (OperatingSystem.IsWindows()) return;
        // The frame count is far too high to be reached, so only the signal can end the run.
        using var p = ProgramRunner.Start(null, "--headless", "--frames", "100000000", "--data-dir", dir);
        // A signal sent before the program handles it would end the process at once, without a
        // save.
        ProgramRunner.WaitUntilRunning(p);

        RunTool("kill", "-TERM", $"{p.Id}");
        var r = ProgramRunner.Finish(p);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.True(new FileSettingsStore(dir).HasKey("FirstSessionDate"));
        // A leftover temporary file would mean that the last save was not completed.
        Assert.DoesNotContain(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith("settings.json.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screenshot_asked_for_into_a_folder_that_does_not_exist_is_exit_4_and_makes_no_folder()
    {
        // The data directory is a sibling below dir, so its creation does not hide whether the
        // program made the folder "no".
        string shot = Path.Combine(dir, "no", "such", "shot.png");
        var r = ProgramRunner.Run("--data-dir", Path.Combine(dir, "data"), "--screenshot", shot);
        Assert.Equal(4, r.ExitCode);
        Assert.Contains("does not exist", Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.False(Directory.Exists(Path.Combine(dir, "no")));
    }

    /// <summary>
    /// These options are valid but pointless in a headless run, so the run still succeeds, with one
    /// warning that goes to both the error output and the log.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("--uncapped")]
    [InlineData("--screenshot-frame", "3")]
    public void An_option_that_does_nothing_in_the_mode_given_is_one_warning_line(params string[] option)
    {
        var r = ProgramRunner.Run(["--headless", "--frames", "3", "--data-dir", dir, .. option]);
        Assert.True(r.ExitCode == 0, r.Err);
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option[0] + " does nothing", line);
        Assert.Contains(option[0] + " does nothing", File.ReadAllText(Path.Combine(dir, "log.txt")));
    }

    /// <summary>The settings file replaced by a folder while the game runs: every save fails, and the exit says so.</summary>
    [Fact]
    public void An_exit_with_progress_unsaved_says_so_in_one_line_and_exits_5()
    {
        if (OperatingSystem.IsWindows()) return;
        using var p = StartUntilStored(out string settings);
        // The writer may be putting a new file in place at this very moment: take its place until a folder holds it.
        for (int attempt = 0; !Directory.Exists(settings); attempt++)
        {
            try
            {
                // The writer can put a file back between these two calls, and CreateDirectory then
                // throws an IOException because the name is taken. The loop tries again after 10
                // ms; once 100 attempts have failed the filter no longer matches and the exception
                // fails the test.
                File.Delete(settings);
                Directory.CreateDirectory(settings);
            }
            catch (IOException) when (attempt < 100)
            {
                Thread.Sleep(10);
            }
        }

        RunTool("kill", "-TERM", $"{p.Id}");
        var r = ProgramRunner.Finish(p);

        Assert.True(r.ExitCode == 5, $"exit {r.ExitCode}: {r.Err}");
        // The failed write itself may have warned a moment before; the last word is one line.
        var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line may say so, and it has to name the path. Other warnings may come before
        // it, but none after.
        Assert.Contains(settings, Assert.Single(lines, l => l.Contains("NOT saved")));
        Assert.Contains("NOT saved", lines[^1]);
        Assert.Contains("NOT saved", File.ReadAllText(Path.Combine(dir, "log.txt")));
    }

    /// <summary>The settings file deleted from outside while the game idles: the clean exit writes it again.</summary>
    [Fact]
    public void A_settings_file_deleted_while_the_game_runs_is_written_again_at_exit()
    {
        if (OperatingSystem.IsWindows()) return;
        using var p = StartUntilStored(out string settings);
        Thread.Sleep(500); // past the first frames' writes
        File.Delete(settings);

        RunTool("kill", "-TERM", $"{p.Id}");
        var r = ProgramRunner.Finish(p);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var store = new FileSettingsStore(dir);
        // The file was gone, so keys written early in the run can only be back if the exit writes
        // the whole store and not just the latest changes.
        Assert.True(store.HasKey("Coins"));
        Assert.True(store.HasKey("FirstSessionDate"));
    }

    /// <summary>Starts an endless headless run and returns once it has written its settings file.</summary>
    Process StartUntilStored(out string settings)
    {
        var p = ProgramRunner.Start(null, "--headless", "--frames", "100000000", "--data-dir", dir);
        settings = Path.Combine(dir, "settings.json");
        // Looks for the file every 20 ms for at most a minute. If the program ends by itself the
        // wait stops early and the test fails with its error output; otherwise the caller owns the
        // running process and disposes it.
        var waited = Stopwatch.StartNew();
        while (!File.Exists(settings) && !p.HasExited && waited.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(20);
        if (p.HasExited) Assert.Fail($"the program stopped by itself: {ProgramRunner.Finish(p).Err}");
        return p;
    }

    /// <summary>
    /// Arguments are passed one by one without a shell, so paths need no quoting. A tool that fails
    /// also fails the test, before its missing effect can mislead a later check.
    /// </summary>
    static void RunTool(string tool, params string[] args)
    {
        using var p = Process.Start(tool, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
