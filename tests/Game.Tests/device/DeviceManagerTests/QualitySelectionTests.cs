/*
 * Drives a DeviceManager's choice of quality level and resolution on a settable device. Each test
 * sets platform and screen before Create, because activating the manager there makes the choice.
 * The fixture's RecordQuality collects the levels, the host's screen keeps the requested
 * resolution, and positions in the log show the order of the steps.
 */
using Engine.Platform;
using QuorvinLibrary;

namespace Game.Tests.device.DeviceManagerTests;

public sealed class QualitySelectionTests : DeviceFixture
{
    [Theory]
    [InlineData(1440, 2960, 3000, 5, false)]
    [InlineData(1440, 2560, 2500, 5, true)]
    [InlineData(1080, 1920, 2500, 5, true)]
    [InlineData(1081, 1920, 4000, 5, true)]
    [InlineData(1080, 1920, 2000, 4, true)]
    [InlineData(1080, 1920, 1500, 4, true)] // the 1500 MB rule above the low-memory one wins
    [InlineData(720, 1280, 2000, 2, false)]
    [InlineData(1080, 2340, 1200, 2, true)]
    [InlineData(720, 1280, 1024, 1, true)]
    [InlineData(1920, 1080, 4000, 5, false)] // landscape: no rule matches
    public void Android_follows_the_rule_table_quality_first_then_resolution(int w, int h, long megabytes, int quality, bool half)
    {
        device.Platform = DeviceKind.Android;
        device.SystemMemoryMegabytes = megabytes;
        ScreenOf(w, h);

        Create();

        Assert.Equal([quality], qualityLevels);
        // Halving is integer division: 1081 by 1920 asks for 540 by 960.
        Assert.Equal(half ? (w / 2, h / 2, true) : (w, h, true), host.Screen.RequestedResolution);
        Assert.True(IndexOfLog($"Setting Quality Level {quality}") < IndexOfLog("Current Resolution is "));
        Assert.Contains($"Current Height is {h} Current Width is {w}", log.Messages());
        Assert.Equal(log.Entries.Count - 1, IndexOfLog($"Current System Memory: {megabytes}"));
    }

    [Theory]
    [InlineData(null, 5, false)] // the authored default
    [InlineData(1, 1, true)]
    public void An_iPhone_applies_defaultIos_resolution_first_then_quality(int? authoredQuality, int quality, bool half)
    {
        device.Platform = DeviceKind.IPhone;
        ScreenOf(1170, 2532);

        // A null leaves defaultIos as the manager itself sets it up, which the first row expects
        // to mean level 5 at full resolution.
        Create(m => { if (authoredQuality is { } q) m.defaultIos = new DeviceManager.IOSSettings(DeviceManager.DeviceGeneration.Unknown, q, half); });

        Assert.Equal([quality], qualityLevels);
        Assert.Equal(half ? (585, 1266, true) : (1170, 2532, true), host.Screen.RequestedResolution);
        Assert.True(IndexOfLog("Current Resolution is ") < IndexOfLog($"Setting Quality Level {quality}"));
        // IndexOfLog gives -1 when no entry matches, so this says the memory line belongs to the
        // Android path.
        Assert.Equal(-1, IndexOfLog("Current System Memory"));
    }

    [Fact]
    public void A_desktop_keeps_its_quality_and_resolution()
    {
        Create();

        Assert.Empty(qualityLevels);
        Assert.Null(host.Screen.RequestedResolution);
    }

    [Fact]
    public void The_selection_runs_once_per_program_run_while_every_manager_sets_the_frame_rate()
    {
        device.Platform = DeviceKind.Android;
        Create();
        // Overwrites what the first manager set, so the 45 checked below can come only from the
        // second one.
        host.Screen.TargetFrameRate = -1;

        Create(m => m.targetFPS = 45);

        Assert.Single(qualityLevels);
        Assert.Equal(45, host.Screen.TargetFrameRate);
    }
}
