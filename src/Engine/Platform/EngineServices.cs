namespace Engine.Platform;

/// <summary>
/// The platform services the engine and game run on, chosen by the program at start-up.
/// <paramref name="DataDirectory"/> is the folder of the player's files; null when the run must leave no trace.
/// </summary>
public sealed record EngineServices(
    ISettingsStore Settings,
    IHaptics Haptics,
    IDeviceInfo Device,
    string? DataDirectory)
{
    /// <summary>In-memory and recording services that touch no file and no device; a new set each call.</summary>
    public static EngineServices ForTests() => new(
        new MemorySettingsStore(),
        new RecordingHaptics(),
        new RecordingDeviceInfo(),
        DataDirectory: null);
}
