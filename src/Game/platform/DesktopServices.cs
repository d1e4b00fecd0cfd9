using Engine.Platform;
/// <summary>The platform services of the desktop program: files in the data directory, no network.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Settings in <c>settings.json</c>, traced haptics, and the two SDKs writing <c>analytics.jsonl</c> and
    /// <c>attribution.jsonl</c>, all in <paramref name="dataDirectory"/>; the attribution developer key from
    /// <see cref="AttributionConfig.Load(string?)"/>.
    /// </summary>
    /// <param name="device">The machine, or the device profile the program was asked to behave as.</param>
    /// <param name="clock">UTC time for the files; the system clock unless given.</param>
    public static EngineServices Create(string dataDirectory, IDeviceInfo device, TimeProvider? clock = null)
    {
        string full = Path.GetFullPath(dataDirectory);
        return new EngineServices(
            new FileSettingsStore(full, clock),
            new DesktopHaptics(),
            new DesktopSocialSdk(full, clock),
            new DesktopAttributionSdk(full, AttributionConfig.Load(full), clock),
            device,
            full);
    }
}
