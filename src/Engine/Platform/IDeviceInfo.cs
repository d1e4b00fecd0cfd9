namespace Engine.Platform;

/// <summary>What the game may ask about the machine it runs on.</summary>
public interface IDeviceInfo
{
    DeviceKind Platform { get; }
    bool IsWindows { get; }

    /// <summary>Memory the process may use, in MiB (1 MiB = 1,048,576 bytes).</summary>
    long SystemMemoryMegabytes { get; }

    /// <summary>The hardware model, as a device profile or the operating system names it.</summary>
    string DeviceModel { get; }

    /// <summary>The app's store identifier, e.g. <c>com.example.game</c>.</summary>
    string BundleId { get; }
}
