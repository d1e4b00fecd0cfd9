namespace Engine;

/// <summary>
/// The screen as the game sees it: size in pixels, the safe area, and what the game asked of the
/// display (resolution, frame rate, sleep). The backend (or a device profile) fills it in.
/// </summary>
public sealed class ScreenState
{
    int width = 540, height = 960;
    Rect? safeArea;

    public int Width
    {
        get => width;
        set => width = Math.Max(1, value);
    }

    public int Height
    {
        get => height;
        set => height = Math.Max(1, value);
    }

    /// <summary>The part of the screen not covered by notches or rounded corners; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => safeArea ?? new Rect(0, 0, width, height);
        set => safeArea = value;
    }

    public void ClearSafeArea() => safeArea = null;

    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }

    /// <summary>
    /// Whether edges are smoothed, as the player chose; null leaves it to the quality level. Smoothing needs a
    /// window opened for it (see <see cref="Multisampled"/>).
    /// </summary>
    public bool? AntiAliasing { get; set; }

    /// <summary>True when the window was opened with multisampling, so <see cref="AntiAliasing"/> can take effect at once.</summary>
    public bool Multisampled { get; set; }

    /// <summary>True when the backend draws through a hardware renderer (not a software one such as llvmpipe); false headless.</summary>
    public bool HardwareRenderer { get; set; }

    /// <summary>Frames per second the game asks for; −1 for the platform's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Seconds of no input before the screen may sleep; −1 never sleeps, −2 the system setting.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>The last resolution the game asked for; the backend applies it.</summary>
    public (int Width, int Height, bool FullScreen)? RequestedResolution { get; private set; }

    public void SetResolution(int w, int h, bool fullScreen)
    {
        RequestedResolution = (Math.Max(1, w), Math.Max(1, h), fullScreen);
    }

    public void AcknowledgeResolutionRequest() => RequestedResolution = null;
}
