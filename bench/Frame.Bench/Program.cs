/*
 * Times whole headless frames and divides by the component count, so the routines' cost is
 * included in the figure per component. Components are created first, routines start on some of
 * them, and warm-up frames run before the measured ones. Ticker supplies both the frame handler
 * and the endless routine.
 */
using System.Collections;
using System.Diagnostics;
using Engine;

// A headless frame with 10,000 components that each have a frame handler and 1,000 running
// routines. Prints ns per component per frame and bytes allocated per steady frame.
// `settings` instead measures the frame cost of a settings write (SettingsWriteBench.cs).
if (args is ["settings"])
{
    SettingsWriteBench.Run();
    return;
}

const int ComponentCount = 10_000;
const int RoutineCount = 1_000;
const int WarmupFrames = 300;
const int MeasuredFrames = 2_000;

using var host = new Host(new HostOptions { Seed = 1 });
var holders = new List<Ticker>();
for (int i = 0; i < ComponentCount; i++)
{
    var so = new SceneObject($"obj{i}");
    holders.Add(so.AddComponent<Ticker>());
}
// Indexes holders directly, so RoutineCount must not exceed ComponentCount.
for (int i = 0; i < RoutineCount; i++) holders[i].StartRoutine(Ticker.Spin());

// Keeps first-run compilation and start-up work out of the samples.
for (int i = 0; i < WarmupFrames; i++) host.Frame(1f / 60f);

// Allocated before the byte counter is read, so the array isn't charged to the frames.
var samples = new double[MeasuredFrames];
long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
int gcBefore = GC.CollectionCount(0);
for (int i = 0; i < MeasuredFrames; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    host.Frame(1f / 60f);
    // Milliseconds to nanoseconds, shared out: a 1 ms frame gives 100 ns per component.
    samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / ComponentCount;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
Array.Sort(samples);

Console.WriteLine($"frame bench: {ComponentCount} components with a frame handler, {RoutineCount} routines, {MeasuredFrames} frames");
// Relies on the sort above: the p99 is element 1980 of 2000.
Console.WriteLine($"  ns per component per frame: median {samples[MeasuredFrames / 2]:F2}, p99 {samples[(int)(MeasuredFrames * 0.99)]:F2}");
Console.WriteLine($"  bytes allocated per frame: {(double)allocated / MeasuredFrames:F1} (gen0 collections: {GC.CollectionCount(0) - gcBefore})");
// Includes warm-up ticks as well as measured ones.
Console.WriteLine($"  ticks counted: {Ticker.Total}");

sealed class Ticker : Component
{
    public static long Total;
    int count;

    protected internal override void OnFrame()
    {
        count++;
        Total++;
    }

    /// <summary>
    /// Never finishes, so the routine load stays constant throughout the run.
    /// </summary>
    public static IEnumerator Spin()
    {
        while (true) yield return null;
    }
}
