using System.Diagnostics;
using PhysicsBench;

// Steps our engine's world and a bare Jitter2 world of the same bodies side by side, one step each in
// turn, and reports the time per step (median, p99) and the bytes allocated per step after warm-up.
// Options: --steps N (measured), --warmup N and --warmup-seconds S (both must pass), --no-magnet and
// --no-coins (leave the rider's trigger or the course's triggers out, to see what each costs),
// --trace-alloc (names the types allocated, sampled by the runtime every 100 KB).
int warmup = 300, measured = 5000;
double warmupSeconds = 3;
bool magnet = !args.Contains("--no-magnet"), coins = !args.Contains("--no-coins");
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--warmup") warmup = int.Parse(args[i + 1]);
    if (args[i] == "--steps") measured = int.Parse(args[i + 1]);
    if (args[i] == "--warmup-seconds") warmupSeconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
}

Engine.Physics.Physics.WarmUp();
var course = new Course();
var build = Stopwatch.StartNew();
using var ours = new EngineCourse(course, magnet, coins);
ours.Step();
double oursBuild = build.Elapsed.TotalMilliseconds;
build.Restart();
using var bare = new BareCourse(course);
bare.Step();
double bareBuild = build.Elapsed.TotalMilliseconds;

AllocTrace? trace = args.Contains("--trace-alloc") ? new AllocTrace() : null;
// Warm up for a while of wall time too: tiered compilation only promotes the hot paths to optimised
// code after they have run for a moment, and a game runs much longer than a short benchmark.
var warm = Stopwatch.StartNew();
int warmSteps = 0;
while (warmSteps < warmup || warm.Elapsed.TotalSeconds < warmupSeconds)
{
    ours.Step();
    bare.Step();
    warmSteps++;
    if (warmSteps % 1000 == 0) { ours.Restart(); bare.Restart(); }
}
double warmSeconds = warm.Elapsed.TotalSeconds;
ours.Restart();
bare.Restart();

Action oursStep = ours.Step, bareStep = bare.Step;
var oursTimes = new double[measured];
var bareTimes = new double[measured];
long oursBytes = 0, bareBytes = 0;
GC.Collect();
GC.WaitForPendingFinalizers();
for (int i = 0; i < measured; i++)
{
    // The course is 400 m long: back to the top now and then, outside the timed part.
    if (i > 0 && i % 2000 == 0)
    {
        ours.Restart();
        bare.Restart();
        ours.Step();
        bare.Step();
    }
    // One step of each in turn, each timed alike: the reading of the bytes allocated falls outside both
    // timings (it used to fall inside the bare world's).
    oursTimes[i] = TimeStep(oursStep, ref oursBytes);
    bareTimes[i] = TimeStep(bareStep, ref bareBytes);
}

// µs of one step, and the bytes it allocated (read outside the timing).
static double TimeStep(Action step, ref long bytes)
{
    long a0 = GC.GetAllocatedBytesForCurrentThread();
    long t0 = Stopwatch.GetTimestamp();
    step();
    long t1 = Stopwatch.GetTimestamp();
    bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
    return (t1 - t0) * 1e6 / Stopwatch.Frequency;
}

if (trace is not null)
{
    lock (trace.Types)
        foreach (var kv in trace.Types) Console.WriteLine($"allocated (sampled): {kv.Key} x{kv.Value}");
}

static (double Median, double P99) Stats(double[] times)
{
    var sorted = (double[])times.Clone();
    Array.Sort(sorted);
    return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]);
}

var (om, op) = Stats(oursTimes);
var (bm, bp) = Stats(bareTimes);
Console.WriteLine($"Physics step, course world ({Course.CellsX * Course.CellsZ * 2} terrain triangles, 60 obstacles, 10 boxes, 150 triggers, rider at {Course.RiderSpeed} m/s), {measured} steps after {warmSteps} warm-up steps ({warmSeconds:F1} s), single-threaded");
Console.WriteLine($"{"",-22}{"median µs",12}{"p99 µs",12}{"bytes/step",12}{"build ms",12}");
Console.WriteLine($"{"ours (Host.Frame)",-22}{om,12:F1}{op,12:F1}{(double)oursBytes / measured,12:F1}{oursBuild,12:F0}");
Console.WriteLine($"{"bare Jitter2",-22}{bm,12:F1}{bp,12:F1}{(double)bareBytes / measured,12:F1}{bareBuild,12:F0}");
Console.WriteLine($"ratio of medians: {om / bm:F3}; means: ours {oursTimes.Average():F1} bare {bareTimes.Average():F1}");
Console.WriteLine($"rider at z = {ours.Rider.Position.Z:F1} m (bare {bare.RiderPosition.Z:F1} m), coins touched by the rider: {ours.Rider.Coins}, contacts begun: {ours.Rider.Contacts}");
