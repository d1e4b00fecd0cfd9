using Engine.Platform;

namespace Engine.Devices;

/// <summary>
/// The facts of a device that the game reads: its platform, screen size in pixels, safe area
/// (pixels, origin bottom left) and memory. The desktop program can pretend to be a phone with one,
/// so the quality and layout rules can be tried without the phone.
/// </summary>
public sealed record DeviceProfile(
    string Name,
    DeviceKind Platform,
    int ScreenWidth,
    int ScreenHeight,
    Rect SafeArea,
    long SystemMemoryMegabytes,
    string DeviceModel,
    float Dpi = 96f)
{
    /// <summary>Whether the game runs as a Windows desktop player (only the desktop profile on Windows).</summary>
    public bool IsWindows => Platform == DeviceKind.Desktop && OperatingSystem.IsWindows();

    /// <summary>A phone or tablet: its screen is a fixed size that the window shows scaled.</summary>
    public bool IsMobile => Platform != DeviceKind.Desktop;

    /// <summary>
    /// The device as the game's platform services see it. The desktop profile is the real machine;
    /// a phone profile answers with its own platform, memory and model.
    /// </summary>
    public IDeviceInfo ToDeviceInfo(string bundleId) =>
        IsMobile ? new ProfileDeviceInfo(this, bundleId) : new DesktopDeviceInfo(bundleId);

    sealed class ProfileDeviceInfo(DeviceProfile profile, string bundleId) : IDeviceInfo
    {
        public DeviceKind Platform => profile.Platform;
        public bool IsWindows => false;
        public long SystemMemoryMegabytes => profile.SystemMemoryMegabytes;
        public string DeviceModel => profile.DeviceModel;
        public string BundleId => bundleId;
    }

    /// <summary>Sets the screen's size, safe area and density to this device's.</summary>
    public void ApplyTo(ScreenState screen)
    {
        screen.Width = ScreenWidth;
        screen.Height = ScreenHeight;
        screen.Dpi = Dpi;
        if (SafeArea == new Rect(0, 0, ScreenWidth, ScreenHeight)) screen.ClearSafeArea();
        else screen.SafeArea = SafeArea;
    }
}
