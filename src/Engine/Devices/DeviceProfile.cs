namespace Engine.Devices;

/// <summary>
/// The facts of a device that the game reads: its platform, screen size in pixels, safe area
/// (pixels, origin bottom left) and memory. The desktop program can pretend to be a phone with one,
/// so the quality and layout rules can be tried without the phone.
/// </summary>
public sealed record DeviceProfile(
    string Name,
    DevicePlatform Platform,
    int ScreenWidth,
    int ScreenHeight,
    Rect SafeArea,
    long SystemMemoryMegabytes,
    string DeviceModel,
    float Dpi = 96f)
{
    /// <summary>Whether the game runs as a Windows desktop player (only the desktop profile on Windows).</summary>
    public bool IsWindows => Platform == DevicePlatform.Desktop && OperatingSystem.IsWindows();

    /// <summary>A phone or tablet: its screen is a fixed size that the window shows scaled.</summary>
    public bool IsMobile => Platform != DevicePlatform.Desktop;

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
