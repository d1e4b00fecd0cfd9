using System.Runtime.InteropServices;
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

    /// <summary>True once an autopilot with a run limit has ridden its runs.</summary>
    public static bool BotFinished(Host host) => host.Backend is AutopilotBackend { Bot.Finished: true };

    /// <summary>Ends a window run the way a polite kill does, so the host closes and the settings are written.</summary>
    public static void StopWhenBotFinished(Host host)
    {
        if (BotFinished(host)) StopProgram();
    }

    /// <summary>Asks the program to end as closing the window does: the loop stops, the host closes, the settings are written.</summary>
    public static void StopProgram()
    {
        if (stopSent) return;
        stopSent = true;
        if (OperatingSystem.IsWindows()) Environment.Exit(0);
        else _ = kill(Environment.ProcessId, SIGTERM);
    }

    static bool stopSent;
    const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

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
