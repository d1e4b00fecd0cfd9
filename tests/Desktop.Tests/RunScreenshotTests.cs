using Engine.Desktop;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>
/// The game in a real window, played the same way each time (fixed steps, seeded, the pointer scripted
/// through the event system): the start screen, the middle of a run and the crash it steers into. The
/// screenshots stay in the temp folder's "downslope-run-shots" to be looked at.
/// </summary>
public sealed class RunScreenshotTests
{
    const int Width = 360, Height = 640;
    const int PlayFrame = 30, CrashBy = 900;
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "downslope-run-shots");

    [DisplayTheory]
    [InlineData("start", 20)]
    [InlineData("riding", 180)]
    [InlineData("crash", CrashBy + 40)]
    public void A_scripted_run_on_level_0_looks_like_a_run(string name, int frame)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name + ".png");
        File.Delete(path);
        var script = new SteerIntoObstacles();
        var options = new DesktopOptions { Width = Width, Height = Height, Frames = frame, ScreenshotPath = path, ScreenshotFrame = frame, FixedDt = 1f / 60f, Title = "Desktop.Tests" };
        int code = DesktopApp.Run(options, backend =>
        {
            var host = new Host(new HostOptions { Seed = 3, Backend = new Scripted(backend, script) });
            BuildList.Register(host);
            host.Scenes.Load(BuildList.MainScene);
            return host;
        }, script.Watch);

        Assert.Equal(0, code);
        Assert.True(File.Exists(path), "The screenshot was not written.");
        string story = $"PLAY at frame {script.PlayedAt}, crash at {script.CrashedAt}, the run paused: {script.Paused}";
        Assert.True(!script.Paused, story);
        Assert.True(name switch { "start" => RunPhase.Waiting, "riding" => RunPhase.Running, _ => RunPhase.Ended } == script.Phase, $"{script.Phase}: {story}");
        if (name == "crash") Assert.True(script.Crashed && script.CrashedAt - script.PlayedAt <= CrashBy - PlayFrame, story);
    }

    /// <summary>
    /// The platform's input, then the script's pointer over it. The script's window keeps the focus: windows of
    /// other tests opening on the same screen would take it, and a run pauses when its window loses the focus.
    /// </summary>
    sealed class Scripted(IHostBackend inner, SteerIntoObstacles script) : IHostBackend
    {
        public void SampleInput(InputState input)
        {
            inner.SampleInput(input);
            input.WindowFocused = true;
            script.Drive(input);
        }

        public void Render(Host host) => inner.Render(host);
    }

    /// <summary>Presses PLAY, then holds the thumb down and drags toward the next obstacle ahead.</summary>
    sealed class SteerIntoObstacles
    {
        Vector2 pointer;
        bool held;
        Vector3[] obstacles = [];

        public RunPhase Phase { get; private set; }
        public bool Crashed { get; private set; }
        public bool Paused { get; private set; }
        /// <summary>The frames the run began and the rider crashed; −1 before.</summary>
        public long PlayedAt { get; private set; } = -1;
        public long CrashedAt { get; private set; } = -1;

        public void Watch(Host host)
        {
            var m = EngineObject.FindObjectOfType<GameManager>();
            if (m is null) return;
            long frame = host.Time.FrameCount;
            if (m.Phase == RunPhase.Running && PlayedAt < 0) PlayedAt = frame;
            Phase = m.Phase;
            Paused |= GamePause.Of(host).Paused;
            bool crashed = m.player && m.player!.IsCrashed;
            if (crashed && !Crashed) CrashedAt = frame;
            Crashed |= crashed;
        }

        public void Drive(InputState input)
        {
            var host = Host.Current;
            long frame = host.Time.FrameCount;
            var m = EngineObject.FindObjectOfType<GameManager>();
            if (m is { Phase: RunPhase.Waiting, levelLoaded: true } && m.player && m.player!.IsReady && m.playButton is { } play && frame >= PlayFrame)
            {
                // Press on one frame, release on the next: the release over PLAY is the click.
                pointer = ((RectTransform)play.Transform).ScreenRect.Center;
                held = !held;
            }
            else if (m is { Phase: RunPhase.Running } && m.player)
            {
                if (obstacles.Length == 0)
                    obstacles = EngineObject.FindObjectsOfType<Obstacle>().Where(o => o.Transform.Parent?.Name == "Obstacles").Select(o => o.Transform.Position).OrderBy(p => p.Z).ToArray();
                var thumb = new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.13f);
                if (!held) pointer = thumb;
                else
                {
                    var p = m.player!.Transform.Position;
                    var target = obstacles.FirstOrDefault(o => o.Z > p.Z + 2f, p);
                    float h = Math.Clamp((target.X - p.X) * 0.8f - m.player.rBody!.Velocity.X * 0.3f, -1f, 1f);
                    var stick = (RectTransform)m.screenJoyStick!.Transform;
                    pointer = thumb + new Vector2(h * stick.ScreenRect.Width * 0.4f, 0f);
                }
                held = true;
            }
            else held = false;
            // The script's pointer is in the window wherever the real cursor happens to be.
            input.PointerPresent = true;
            input.SetPointer(pointer);
            input.SetButton(0, held);
        }
    }
}
