/*
 * Measures how fast the desktop renderer draws BenchScene and prints one summary. Options are
 * parsed first, then DesktopApp.Run takes two callbacks: one creates the host and builds the
 * scene, the other runs once a frame and gathers figures into the variables declared above it. The
 * first warmup frames are discarded, and the remaining ones fill times. Sorting and printing
 * happen only after the run has ended with code 0.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Rendering;
using Render.Bench;

// Frames per second of the desktop renderer on the benchmark scene, with the frame-rate cap lifted.
//   dotnet run -c Release --project bench/Render.Bench -- [--quality N] [--frames N] [--warmup N]
//       [--size WxH] [--half] [--msaa] [--screenshot FILE]
// Run under a display (xvfb-run -a -s "-screen 0 1280x1400x24" for the software renderer).
// BENCH_PARTS=tpce picks the scene's parts (terrain, props, character, effects) to see what each costs.

int quality = 5, frames = 600, warmup = 120, width = 720, height = 1280;
bool half = false, msaa = false;
string? screenshot = null;
// Options with a value advance i themselves, so the loop never sees the value as an option. An
// unknown option ends the program with code 2 before a window opens.
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--quality": quality = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--size":
            var wh = args[++i].Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            break;
        case "--half": half = true; break;
        case "--msaa": msaa = true; break;
        case "--screenshot": screenshot = args[++i]; break;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}");
            return 2;
    }
}

var times = new double[frames];
double drawSum = 0, presentSum = 0;
long allocatedBefore = 0, allocatedAfter = 0;
int frame = 0, drawCalls = 0, objects = 0;
var clock = new Stopwatch();
RaylibBackend? backend = null;

int code = DesktopApp.Run(
    new DesktopOptions { Width = width, Height = height, Frames = warmup + frames, ScreenshotPath = screenshot, ScreenshotFrame = warmup + frames, Title = "Render.Bench", Multisample = msaa },
    b =>
    {
        backend = (RaylibBackend)b;
        var host = new Host(new HostOptions { Seed = 1, Backend = b });
        // A target this high asks for 0.01 ms a frame, so the cap does not hide the renderer's
        // real speed.
        host.Screen.TargetFrameRate = 100_000;
        QualitySettings.SetQualityLevel(quality);
        RenderSettings.HalfResolution = half;
        BenchScene.Build();
        return host;
    },
    host =>
    {
        frame++;
        // The last warm-up frame sets the baselines. Collecting before the clock restarts keeps
        // that cost out of the first measured time.
        if (frame == warmup)
        {
            GC.Collect();
            allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            return;
        }
        if (frame <= warmup) return;
        // Frames count from 1, so with a warm-up of 120, frame 121 fills index 0.
        times[frame - warmup - 1] = clock.Elapsed.TotalMilliseconds;
        drawSum += backend!.DrawSeconds;
        presentSum += backend.PresentSeconds;
        // Restarted after the bookkeeping, which therefore counts towards no frame's time.
        clock.Restart();
        if (frame == warmup + frames)
        {
            allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
            // These two counts describe the last frame only, unlike the summed times.
            drawCalls = backend!.DrawCalls;
            objects = backend.ObjectsDrawn;
        }
    });
if (code != 0) return code;

Array.Sort(times);
double median = times[frames / 2];
// Times are sorted ascending, so with 600 frames this is index 570, a slow frame. Its inverse is
// printed as the 5th percentile of frames per second.
double p95 = times[(int)(frames * 0.95)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"quality {quality} ({QualityName(quality)}){(half ? ", half resolution" : "")}, {width}x{height}, {frames} frames: " +
    $"median {1000.0 / median:F1} fps ({median:F2} ms), p5 {1000.0 / p95:F1} fps ({p95:F2} ms), " +
    $"{(allocatedAfter - allocatedBefore) / (double)(frames - 1):F1} bytes allocated per frame, {drawCalls} draw calls, {objects} of 400 objects in view; " +
    $"per frame {drawSum * 1000 / frames:F2} ms issuing draws, {presentSum * 1000 / frames:F2} ms presenting"));
return 0;

static string QualityName(int q) => QualitySettings.Levels[Math.Clamp(q, 0, 5)].Name;
