using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>The real machine. Memory is what the runtime may use (a container's limit where there is one).</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public DesktopDeviceInfo(string bundleId)
    {
        BundleId = bundleId;
        SystemMemoryMegabytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        // The OS and architecture only: the machine's name identifies its owner and stays out of analytics.
        DeviceModel = $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}";
    }

    public DeviceKind Platform => DeviceKind.Desktop;
    public bool IsWindows => OperatingSystem.IsWindows();
    public long SystemMemoryMegabytes { get; }
    public string DeviceModel { get; }
    public string BundleId { get; }
}
