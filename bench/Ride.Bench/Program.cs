using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Rendering;

// The game in a window with the autopilot riding each level: frames per second, and what a frame sends
// to the GPU (draw calls, vertices, triangles, from the backend's frame report), so a change that adds
// vertices shows up as a number.
//   xvfb-run -a -s "-screen 0 1280x1400x24" dotnet run -c Release --project bench/Ride.Bench -- \
//       [--frames N] [--warmup N] [--size WxH] [--quality N] [--levels 0,1] [--trace FILE]
// --trace writes one line per counted frame (level, frame, ms, issuing and presenting ms, the rider's
// position, draws, vertices, triangles), to find the stretches of a course where frames are slow.
// The frame-rate cap is lifted; only frames that begin and end in steady riding count (not the spawn,
// a crash, the goal or a reload), after the first --warmup of them.

int frames = 1200, warmup = 120, width = 720, height = 1280, quality = 5;
int[] levels = [0, 1];
string? tracePath = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--quality": quality = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--trace": tracePath = args[++i]; break;
        case "--levels": levels = [.. args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))]; break;
        case "--size":
            var wh = args[++i].Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}");
            return 2;
    }
}

using var trace = tracePath is null ? null : new StreamWriter(tracePath);
trace?.WriteLine("level frame ms issuing_ms presenting_ms x y z draws vertices triangles");
foreach (int level in levels)
{
    var times = new List<double>(frames);
    long draws = 0, vertices = 0, triangles = 0;
    // Processor time of the whole process (the renderer's threads too) over the counted frames: the
    // work a frame costs, steadier than its wall time when other programs share the cores.
    var cpu = TimeSpan.Zero;
    var lastCpu = Environment.CpuUsage.TotalTime;
    RaylibBackend? window = null;
    double issuing = 0, presenting = 0;
    int riding = 0;
    bool wasRiding = false;
    var clock = Stopwatch.StartNew();
    var options = new DesktopOptions { Width = width, Height = height, Title = "Ride.Bench", Frames = 20 * (warmup + frames) + 3600 };
    int code = DesktopApp.Run(options, backend =>
    {
        window = backend as RaylibBackend;
        var bot = new RiderBot { endPause = 0.2f };
        var services = Engine.Platform.EngineServices.ForTests() with { Haptics = new Engine.Platform.DesktopHaptics() };
        var host = new Host(new HostOptions { Seed = 1, Backend = new Uncapped(new AutopilotBackend(bot, backend)), Services = services });
        host.Settings.SetInt(PersistedKeys.CurrentLevel, level);
        host.Settings.SetInt("opt.quality", quality);
        QualitySettings.SetQualityLevel(quality);
        BuildList.Register(host);
        host.Scenes.Load(BuildList.MainScene);
        return host;
    }, host =>
    {
        // Every run is a run of the level measured: a run that advances the stored level would change it.
        if (host.Settings.GetInt(PersistedKeys.CurrentLevel) != level) host.Settings.SetInt(PersistedKeys.CurrentLevel, level);
        double ms = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        var nowCpu = Environment.CpuUsage.TotalTime;
        var frameCpu = nowCpu - lastCpu;
        lastCpu = nowCpu;
        var manager = EngineObject.FindObjectOfType<GameManager>();
        bool now = manager is { Phase: RunPhase.Running } && manager.player && !manager.player!.IsCrashed && !manager.player.AtGoal;
        if (now && wasRiding && ++riding > warmup && host.Registry.TryGet<FrameReport>(out var report))
        {
            times.Add(ms);
            cpu += frameCpu;
            issuing += window?.DrawSeconds ?? 0;
            presenting += window?.PresentSeconds ?? 0;
            if (trace is not null)
            {
                var at = manager!.player!.Transform.Position;
                trace.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{level} {times.Count} {ms:F3} {(window?.DrawSeconds ?? 0) * 1000:F3} {(window?.PresentSeconds ?? 0) * 1000:F3} {at.X:F1} {at.Y:F1} {at.Z:F1} {report.Draws} {report.Vertices} {report.Triangles}"));
            }
            draws += report.Draws;
            vertices += report.Vertices;
            triangles += report.Triangles;
        }
        wasRiding = now;
        if (times.Count >= frames) host.RequestQuit();
    });
    if (code != 0) return code;
    if (times.Count == 0)
    {
        Console.WriteLine($"ride bench: level {level}: no riding frames");
        return 1;
    }
    int n = times.Count;
    times.Sort();
    double median = times[n / 2], p95 = times[Math.Min(n - 1, (int)(n * 0.95))];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"ride bench: level {level}, {width}x{height}, quality {quality}, {n} riding frames: median {1000 / median:F1} fps ({median:F2} ms), p5 {1000 / p95:F1} fps ({p95:F2} ms)"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  a frame sent {(double)draws / n:F1} draws, {(double)vertices / n:F0} vertices, {(double)triangles / n:F0} triangles, and took {cpu.TotalMilliseconds / n:F2} ms of processor time ({cpu.TotalMilliseconds / times.Sum():F2} cores)"));
    // Issuing: the frame's drawing calls on this thread; presenting: the swap, which waits for the
    // renderer to finish the frame's pixels.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  issuing the drawing took {issuing * 1000 / n:F2} ms a frame, presenting it {presenting * 1000 / n:F2} ms"));
}
return 0;

/// <summary>Asks the window for more frames than it can draw, whatever the game set, just before each draw.</summary>
sealed class Uncapped(IHostBackend inner) : IHostBackend
{
    public void SampleInput(InputState input) => inner.SampleInput(input);

    public void Render(Host host)
    {
        host.Screen.TargetFrameRate = 100_000;
        inner.Render(host);
    }
}
