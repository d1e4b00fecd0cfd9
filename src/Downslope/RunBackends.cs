using Engine;

namespace Downslope;

/// <summary>What the command line puts between the host and its platform: the autopilot's input and the lifted frame cap.</summary>
internal static class RunBackends
{
    /// <summary>A frame rate no display reaches: asking for it lifts the cap.</summary>
    const int UncappedFrameRate = 100_000;

    public static IHostBackend? Wrap(LaunchOptions options, IHostBackend? platform)
    {
        var backend = platform;
        if (options.Uncapped) backend = new Uncapped(backend);
        if (options.Stats) backend = new StatsLog(backend);
        if (options.Autopilot) backend = new AutopilotBackend(new RiderBot { runLimit = options.Runs }, backend);
        return backend;
    }

    /// <summary>
    /// Logs, every <see cref="Period"/> seconds of frames, the frame rate over them and what the
    /// platform's frame reports say they sent on average (nothing where there is none, as without a window).
    /// </summary>
    sealed class StatsLog(IHostBackend? inner) : IHostBackend
    {
        const double Period = 5.0;
        double seconds;
        int frames;
        long draws, vertices, triangles;

        public void SampleInput(InputState input) => inner?.SampleInput(input);

        public void Render(Host host)
        {
            inner?.Render(host);
            if (!host.Registry.TryGet<Engine.Rendering.FrameReport>(out var r) || r.Frames < 2) return;
            seconds += r.FrameSeconds;
            frames++;
            draws += r.Draws;
            vertices += r.Vertices;
            triangles += r.Triangles;
            if (seconds < Period) return;
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frame report: {frames / seconds:0.0} fps over {seconds:0.0} s; a frame sent {draws / frames} draws, {vertices / frames} vertices, {triangles / frames} triangles; managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} MB, resident {Environment.WorkingSet / 1048576.0:0} MB"));
            seconds = 0;
            frames = 0;
            draws = vertices = triangles = 0;
        }
    }

    /// <summary>Asks the platform for more frames than it can draw, whatever the game set, just before each draw.</summary>
    sealed class Uncapped(IHostBackend? inner) : IHostBackend
    {
        public void SampleInput(InputState input) => inner?.SampleInput(input);

        public void Render(Host host)
        {
            host.Screen.TargetFrameRate = UncappedFrameRate;
            inner?.Render(host);
        }
    }
}
