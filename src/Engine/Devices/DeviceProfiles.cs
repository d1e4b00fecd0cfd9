using Engine.Platform;

namespace Engine.Devices;

/// <summary>The devices the program can pretend to be (<c>--device NAME</c>).</summary>
public static class DeviceProfiles
{
    /// <summary>This machine as it is: a 540 × 960 window and the memory the process may use.</summary>
    public static DeviceProfile Desktop { get; } = new(
        "desktop", DeviceKind.Desktop, 540, 960, new Rect(0, 0, 540, 960),
        GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), "Desktop");

    public static DeviceProfile AndroidHigh { get; } = new(
        "android-high", DeviceKind.Android, 1440, 2960, new Rect(0, 0, 1440, 2960), 6144, "Android high-end phone", 560f);

    public static DeviceProfile AndroidMid { get; } = new(
        "android-mid", DeviceKind.Android, 1080, 1920, new Rect(0, 0, 1080, 1920), 2048, "Android mid-range phone", 420f);

    public static DeviceProfile AndroidLow { get; } = new(
        "android-low", DeviceKind.Android, 720, 1280, new Rect(0, 0, 720, 1280), 1024, "Android entry phone", 320f);

    /// <summary>A notched phone: 141 px lost at the top to the notch, 102 px at the bottom to the home bar.</summary>
    public static DeviceProfile IPhone { get; } = new(
        "iphone", DeviceKind.IPhone, 1170, 2532, new Rect(0, 102, 1170, 2532 - 141 - 102), 4096, "iPhone", 460f);

    public static IReadOnlyList<DeviceProfile> All { get; } = [Desktop, AndroidHigh, AndroidMid, AndroidLow, IPhone];

    /// <summary>The profile named <paramref name="name"/> (case-insensitive), or null.</summary>
    public static DeviceProfile? Find(string name)
    {
        foreach (var p in All)
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }

    /// <summary>The names, for a usage line: "desktop, android-high, …".</summary>
    public static string NameList => string.Join(", ", All.Select(p => p.Name));
}
