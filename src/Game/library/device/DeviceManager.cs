using Engine.Platform;

namespace QuorvinLibrary;

/// <summary>
/// Fixes the frame rate and keeps the screen awake when created and, once per game, picks the
/// rendering quality level and whether the game renders at full or half resolution for the device.
/// </summary>
public sealed partial class DeviceManager : Component
{
    /// <summary>Screen sleep timeout meaning "never sleep".</summary>
    const int NeverSleep = -1;

    /// <summary>Target frames per second; 0 means 30. A Windows build always asks for 60.</summary>
    public int targetFPS = 30;
    public bool screenNeverSleep = true;

    /// <summary>What every iPhone build applies.</summary>
    public IOSSettings defaultIos = new(DeviceGeneration.Unknown, 5, false);

    /// <summary>Per-generation settings for iPhone builds; kept as authored data, the selection uses <see cref="defaultIos"/>.</summary>
    public IOSSettings[] iosSettings = DefaultIosSettings();

    IDeviceInfo Device => Host.Services.Device;

    protected override void OnCreate()
    {
        if (targetFPS == 0) targetFPS = 30;
        if (screenNeverSleep) Screen.SleepTimeout = NeverSleep;
        if (Device.IsWindows) targetFPS = 60;
        Screen.TargetFrameRate = targetFPS;
        // The first selection of this game (its session says so) picks the quality; later managers leave it alone.
        if (GameSession.Of(Host) is { QualityChosen: false } session)
        {
            session.QualityChosen = true;
            SetQuality();
        }
    }

    void SetQuality()
    {
        switch (Device.Platform)
        {
            case DeviceKind.Android:
                SetAndroidQuality(Screen.Width, Screen.Height, Device.SystemMemoryMegabytes);
                break;
            case DeviceKind.IPhone:
                if (defaultIos.halfRes) SetHalfRes();
                else SetFullRes();
                SetQualityLevel(defaultIos.quality);
                break;
        }
    }

    /// <summary>The first rule that matches the screen in pixels and the memory in MiB sets the quality level, then the resolution.</summary>
    void SetAndroidQuality(int w, int h, long m)
    {
        var (quality, half) = AndroidRule(w, h, m);
        SetQualityLevel(quality);
        if (half) SetHalfRes();
        else SetFullRes();
        Log.Info($"Current System Memory: {m}");
    }

    static (int Quality, bool HalfRes) AndroidRule(int w, int h, long m)
    {
        if (w >= 1440 && h >= 2960 && m >= 2500) return (5, false);
        if (w >= 1440 && h >= 2560 && m >= 2500) return (5, true);
        if (w >= 1080 && h >= 1920 && m >= 2500) return (5, true);
        if (w >= 1080 && h >= 1920 && m >= 1500) return (4, true);
        if (w <= 1080 && h <= 1920 && m >= 1500) return (2, false);
        if (w >= 1080 && h >= 1920 && m <= 1500) return (2, true);
        if (w <= 1080 && h <= 1920 && m <= 1500) return (1, true);
        return (5, false);
    }

    void SetQualityLevel(int level)
    {
        Log.Info($"Setting Quality Level {level}");
        applyQualityLevel(level, true);
    }
}
