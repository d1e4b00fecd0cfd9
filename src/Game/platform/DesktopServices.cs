using Engine.Platform;
/// <summary>The platform services of the desktop program: files in the data directory, no network.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Settings in <c>settings.json</c> in <paramref name="dataDirectory"/>, and traced haptics.
    /// </summary>
    /// <param name="device">The machine, or the device profile the program was asked to behave as.</param>
    /// <param name="clock">UTC time for the files; the system clock unless given.</param>
    public static EngineServices Create(string dataDirectory, IDeviceInfo device, TimeProvider? clock = null)
    {
        string full = Path.GetFullPath(dataDirectory);
        return new EngineServices(
            new FileSettingsStore(full, clock),
            new DesktopHaptics(),
            device,
            full);
    }

    /// <summary>
    /// The two SDKs writing <c>analytics.jsonl</c> and <c>attribution.jsonl</c> in <paramref name="dataDirectory"/>;
    /// the attribution developer key from <see cref="AttributionConfig.Load(string?)"/>.
    /// </summary>
    /// <param name="clock">UTC time for the files; the system clock unless given.</param>
    public static SdkServices Sdks(string dataDirectory, TimeProvider? clock = null)
    {
        string full = Path.GetFullPath(dataDirectory);
        return new SdkServices(new DesktopSocialSdk(full, clock), new DesktopAttributionSdk(full, AttributionConfig.Load(full), clock));
    }
}
