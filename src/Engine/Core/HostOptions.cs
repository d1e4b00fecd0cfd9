using Engine.Platform;

namespace Engine;

public sealed class HostOptions
{
    /// <summary>Seed of the host's random source (<see cref="Host.Random"/>); null draws a seed at random.</summary>
    public int? Seed { get; init; }

    /// <summary>The platform services (settings, haptics, device); recording ones unless given.</summary>
    public EngineServices Services { get; init; } = EngineServices.ForTests();

    /// <summary>The settings store; when set, it takes the place of the one in <see cref="Services"/>.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>The window and renderer; null for the headless host.</summary>
    public IHostBackend? Backend { get; init; }

    /// <summary>Where the game keeps its files; null when it keeps none (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Frame steps longer than this are cut to it, so a hitch never becomes a leap.</summary>
    public float MaxFrameStep { get; init; } = 0.25f;

    /// <summary>
    /// Whether the host sweeps memory at its standstills (<see cref="Platform.ProcessMemory.Sweep"/>, 10-40 ms
    /// each): a load that replaces every scene first sweeps what they leave behind, so the old scenes and the
    /// new never count together in the process's memory, and the game may sweep when its start-up building is
    /// done. A window's game sets it; tests and benches need not.
    /// </summary>
    public bool SweepMemory { get; init; }
}
