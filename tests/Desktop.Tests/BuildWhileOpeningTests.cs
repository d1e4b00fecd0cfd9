/*
 * Runs the desktop app with its host factory on a worker thread while the window opens, and checks
 * both outcomes. In the first test the factory registers and loads a scene, and captured locals
 * and a screenshot show where and when it was built. In the second the factory throws, and the
 * exception must reach the caller of Run with the window closed.
 */
using Engine.Desktop;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>A host made and its first scenes built on a worker while the window opens (<see cref="DesktopOptions.BuildWhileOpening"/>).</summary>
public sealed class BuildWhileOpeningTests
{
    static readonly Engine.Color Marker = new(0.9f, 0.1f, 0.1f);

    /// <summary>
    /// One frame is both the whole run and the one captured, so a screenshot can only show what was
    /// ready by the first frame. A null path is for runs that need no picture.
    /// </summary>
    static DesktopOptions Options(string? shot = null) => new()
    {
        Width = Window.Width, Height = Window.Height, Frames = 1, FixedDt = 1f / 60f, Title = "Desktop.Tests",
        ScreenshotPath = shot, ScreenshotFrame = 1, BuildWhileOpening = true,
    };

    [DisplayFact]
    public void The_scenes_asked_for_are_built_on_a_worker_before_the_first_frame_which_shows_them()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"desktop-test-{Guid.NewGuid():N}.png");
        // Both start as the caller's id, so the later inequality also fails if the scene builder
        // never runs; likewise -1 below is no frame count the builder could report.
        int caller = Environment.CurrentManagedThreadId, builder = caller;
        long builtAtFrame = -1;
        int code = DesktopApp.Run(Options(shot), backend =>
        {
            var host = new Host(new HostOptions { Seed = 1, Backend = backend });
            host.Scenes.Register(0, "Marked", _ =>
            {
                builder = Environment.CurrentManagedThreadId;
                builtAtFrame = host.Time.FrameCount;
                var canvas = Ui.Canvas();
                Ui.Image("Marker", canvas.Transform, Vector2.Zero, new Vector2(4000f, 4000f), Marker);
            });
            host.Scenes.Load(0);
            return host;
        });
        Assert.Equal(0, code);
        try
        {
            Assert.NotEqual(caller, builder);
            Assert.Equal(0, builtAtFrame);
            var picture = Shot.Load(shot);
            Assert.True(Shot.Near(picture.At(picture.Width / 2, picture.Height / 2), Marker), $"the first frame's middle is {picture.At(picture.Width / 2, picture.Height / 2)}");
        }
        finally { File.Delete(shot); }
    }

    [DisplayFact]
    public void What_the_worker_throws_comes_out_of_the_run_as_thrown_and_the_window_closes()
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            DesktopApp.Run(Options(), _ => throw new InvalidOperationException("the course file is broken")));
        Assert.Equal("the course file is broken", e.Message);
        Assert.Contains(nameof(What_the_worker_throws_comes_out_of_the_run_as_thrown_and_the_window_closes), e.StackTrace);
        // Checked after the throw because raylib's window is process-wide and would outlast the
        // failed run.
        Assert.False(Raylib_cs.Raylib.IsWindowReady());
    }
}
