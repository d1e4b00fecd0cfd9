/*
 * Serves IDeviceInfo from plain settable properties with preset defaults.
 */
namespace Engine.Platform;

/// <summary>A device for tests: every answer is settable.</summary>
public sealed class RecordingDeviceInfo : IDeviceInfo
{
    public DeviceKind Platform { get; set; } = DeviceKind.Desktop;
    /// <summary>
    /// Independent of Platform: setting either one leaves the other unchanged.
    /// </summary>
    public bool IsWindows { get; set; }
    /// <summary>
    /// 8192 MiB is 8 GiB.
    /// </summary>
    public long SystemMemoryMegabytes { get; set; } = 8192;
    public string DeviceModel { get; set; } = "test-device";
    public string BundleId { get; set; } = "com.example.test";
}
