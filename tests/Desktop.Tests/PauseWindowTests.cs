using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>The pause in a real window, by the real Esc key: the window under the virtual screen never had the focus, so only the key pauses.</summary>
public sealed class PauseWindowTests
{
    const ulong Escape = 0xFF1B;

    [XTestFact]
    public void Esc_pauses_a_run_in_the_window_and_Esc_again_resumes_it()
    {
        long playedAt = -1;
        bool pausedBeforeKey = true, pausedAfterKey = false, pausedAfterSecond = true;
        float scaleWhilePaused = -1f;
        var options = new DesktopOptions { Width = 540, Height = 960, Frames = 260, FixedDt = 1f / 60f, Title = "Desktop.Tests" };
        int code = DesktopApp.Run(options, backend =>
        {
            var host = new Host(new HostOptions { Seed = 1, Backend = backend });
            BuildList.Register(host);
            host.Scenes.LoadNow(BuildList.MainScene);
            return host;
        }, host =>
        {
            long frame = host.Time.FrameCount;
            var m = EngineObject.FindObjectOfType<GameManager>();
            var pause = GamePause.Of(host);
            if (playedAt < 0 && m is { levelLoaded: true, Phase: RunPhase.Waiting } && m.player && m.player!.IsReady)
            {
                m.playButton!.Press();
                playedAt = frame;
            }
            if (playedAt < 0) return;
            // The keys go to the window under the pointer: keep it over the window's top edge, off every button.
            if (frame == playedAt + 30) XTest.MoveTo(270 + (int)Raylib_cs.Raylib.GetWindowPosition().X, 5 + (int)Raylib_cs.Raylib.GetWindowPosition().Y);
            if (frame == playedAt + 40)
            {
                pausedBeforeKey = pause.Paused;
                XTest.Tap(Escape);
            }
            if (frame == playedAt + 80)
            {
                pausedAfterKey = pause.Paused;
                scaleWhilePaused = host.Time.TimeScale;
                XTest.Tap(Escape);
            }
            if (frame == playedAt + 120) pausedAfterSecond = pause.Paused;
        });

        Assert.Equal(0, code);
        Assert.True(playedAt > 0, "the run never started");
        Assert.False(pausedBeforeKey, "a window without the focus paused by itself");
        Assert.True(pausedAfterKey, "Esc did not pause the run");
        Assert.Equal(0f, scaleWhilePaused);
        Assert.False(pausedAfterSecond, "Esc did not resume the run");
    }
}
