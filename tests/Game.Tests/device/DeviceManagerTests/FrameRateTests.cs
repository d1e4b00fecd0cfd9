/*
 * Checks that a DeviceManager hands its authored frame rate and sleep choice to the host's screen;
 * Create sets the fields while the object is inactive, so its creation handler already sees them.
 */
namespace Game.Tests.device.DeviceManagerTests;

public sealed class FrameRateTests : DeviceFixture
{
    [Theory]
    [InlineData(0, false, 30)]
    [InlineData(0, true, 60)]
    [InlineData(60, false, 60)] // as the main scene authors it
    [InlineData(45, false, 45)]
    [InlineData(45, true, 60)]
    public void Zero_means_30_and_Windows_always_asks_for_60(int authored, bool windows, int expected)
    {
        device.IsWindows = windows;

        var manager = Create(m => m.targetFPS = authored);

        Assert.Equal(expected, host.Screen.TargetFrameRate);
        // The resolved rate is written back too: an authored 0 reads 30 afterwards.
        Assert.Equal(expected, manager.targetFPS);
    }

    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, -2)] // left at the system setting
    public void The_screen_never_sleeps_when_asked(bool neverSleep, int timeout)
    {
        Create(m => m.screenNeverSleep = neverSleep);
        Assert.Equal(timeout, host.Screen.SleepTimeout);
    }
}
