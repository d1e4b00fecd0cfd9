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
        if (options.Autopilot) backend = new AutopilotBackend(new RiderBot { runLimit = options.Runs }, backend);
        return backend;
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
