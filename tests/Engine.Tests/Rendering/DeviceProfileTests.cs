/*
 * Checks that a device profile looked up by name gives the expected screen and device information.
 * ApplyTo writes the size and safe area into a ScreenState, while ToDeviceInfo builds its answer
 * from the profile and a bundle id, so the two are checked separately.
 */
using Engine.Devices;
using Engine.Platform;

namespace Engine.Tests.RenderingTests;

public sealed class DeviceProfileTests
{
    /// <summary>
    /// Sizes are portrait pixels and memory is in megabytes. The upper-case row shows that the
    /// lookup ignores case.
    /// </summary>
    [Theory]
    [InlineData("android-high", DeviceKind.Android, 1440, 2960, 6144)]
    [InlineData("android-mid", DeviceKind.Android, 1080, 1920, 2048)]
    [InlineData("ANDROID-LOW", DeviceKind.Android, 720, 1280, 1024)]
    [InlineData("iphone", DeviceKind.IPhone, 1170, 2532, 4096)]
    public void Phone_profiles_set_the_screen_and_answer_as_the_device(string name, DeviceKind kind, int w, int h, long memory)
    {
        var p = DeviceProfiles.Find(name)!;
        var screen = new ScreenState();
        p.ApplyTo(screen);
        Assert.Equal((w, h), (screen.Width, screen.Height));
        var info = p.ToDeviceInfo("com.example.game");
        Assert.Equal((kind, memory, false, "com.example.game"), (info.Platform, info.SystemMemoryMegabytes, info.IsWindows, info.BundleId));
    }

    [Fact]
    public void The_iphone_keeps_its_notch_and_home_bar_out_of_the_safe_area()
    {
        var screen = new ScreenState();
        DeviceProfiles.IPhone.ApplyTo(screen);
        var safe = screen.SafeArea;
        // Both ends of the 2532-pixel height must be inset, whereas the Android profile's safe
        // area is its full 1080 by 1920 screen.
        Assert.True(safe.YMin > 0f && safe.YMax < 2532f);
        Assert.Equal(new Rect(0, 0, 1080, 1920), Apply(DeviceProfiles.AndroidMid).SafeArea);
    }

    [Fact]
    public void The_desktop_profile_is_the_machine_itself_and_unknown_names_are_none()
    {
        Assert.Equal(DeviceKind.Desktop, DeviceProfiles.Find("desktop")!.ToDeviceInfo("x").Platform);
        // An unknown name gives null instead of an exception.
        Assert.Null(DeviceProfiles.Find("pager"));
        Assert.Contains("android-low", DeviceProfiles.NameList);
    }

    static ScreenState Apply(DeviceProfile p)
    {
        var s = new ScreenState();
        p.ApplyTo(s);
        return s;
    }
}
