using System.Diagnostics;
using Engine;
using Engine.Platform;

/// <summary>
/// The frame cost of a settings write: headless frames on a store in a temporary folder holding a
/// player's worth of keys, where every frame changes "Coins" (a pickup per frame, the worst case) against
/// frames that change nothing. Prints the median and p99 frame time of each, in microseconds.
/// </summary>
static class SettingsWriteBench
{
    const int Keys = 60;
    const int WarmupFrames = 60;
    const int MeasuredFrames = 600;

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "downslope-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new FileSettingsStore(dir);
            for (int i = 0; i < Keys; i++) store.SetString($"Gear{i:D2}", $"unlocked at run {i}");
            using var host = new Host(new HostOptions { Seed = 1, Settings = store });

            var quiet = Measure(host, _ => { });
            var saving = Measure(host, frame => store.SetInt("Coins", frame));
            bool stored = store.Flush();

            Console.WriteLine($"settings write bench: {Keys + 1} keys in {FileSettingsStore.FileName}, {MeasuredFrames} frames each");
            Console.WriteLine($"  frame without a change: median {quiet.Median:F1} µs, p99 {quiet.P99:F1} µs");
            Console.WriteLine($"  frame that stores Coins: median {saving.Median:F1} µs, p99 {saving.P99:F1} µs (last value stored: {stored})");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static (double Median, double P99) Measure(Host host, Action<int> change)
    {
        for (int i = 0; i < WarmupFrames; i++) { change(-i); host.Frame(1f / 60f); }
        var samples = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            change(i);
            host.Frame(1f / 60f);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        Array.Sort(samples);
        return (samples[MeasuredFrames / 2], samples[(int)(MeasuredFrames * 0.99)]);
    }
}
