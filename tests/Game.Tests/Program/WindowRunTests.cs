/*
 * Runs the program in a real window with a screenshot asked for at an early frame, and checks its
 * exit code, the image and the console text. One test gives a path that can be written, the other
 * a path that cannot. WindowFactAttribute skips both where DISPLAY is unset or empty.
 */
namespace Game.Tests.Program;

/// <summary>A program run that opens a window: skipped, with the reason, where there is no X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display (DISPLAY is unset): run these tests under `xvfb-run -a`.";
    }
}

public sealed class WindowRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "downslope-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [WindowFact]
    public void A_screenshot_without_frames_ends_the_run_and_the_console_keeps_to_notices()
    {
        string shot = Path.Combine(dir, "shot.png");

        // No --frames limit is given, so the screenshot itself has to end the run; otherwise
        // Finish would time out.
        var r = ProgramRunner.Run("--data-dir", dir, "--screenshot", shot, "--screenshot-frame", "3");

        Assert.True(r.ExitCode == 0, r.Err);
        // Length throws for a missing file, so this fails both on no image and on an empty one.
        Assert.True(new FileInfo(shot).Length > 0);
        // Details (resolution, quality, devices) are for the log file only.
        var details = File.ReadAllLines(Path.Combine(dir, "log.txt"))
            .Where(line => line.Contains(" INFO    ", StringComparison.Ordinal))
            .Select(line => line[(line.IndexOf(" INFO    ", StringComparison.Ordinal) + 9)..]);
        // The 9 above is the length of the " INFO    " mark, so only the message after it is
        // searched for, without the log's line prefix.
        Assert.All(details, detail => Assert.DoesNotContain(detail, r.Out + r.Err));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_an_error_and_a_failed_run()
    {
        Directory.CreateDirectory(dir);
        // A plain file stands where the path needs a folder, so the write fails whatever rights
        // the user has.
        string blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");

        var r = ProgramRunner.Run("--data-dir", dir, "--screenshot", Path.Combine(blocker, "shot.png"), "--screenshot-frame", "2");

        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("error: ", r.Err);
        Assert.Contains("shot.png", r.Err);
    }
}
