using Engine.Rendering;

/// <summary>
/// Puts the player's options into effect: when the main scene starts and whenever one changes. The quality
/// level (when the player chose one), full screen, anti-aliasing and the frame-rate label. F11 and F3 change
/// full screen and the label as before, and the options follow them, so what the player last chose holds at
/// the next start. The volumes are the game's audio's (<see cref="GameAudio"/>), steering sensitivity the
/// joystick's (<see cref="KeySteering"/>).
/// </summary>
public sealed class OptionsApplier : Component
{
    /// <summary>The frame-rate label, shown when <see cref="GameOptions.ShowFps"/> is on.</summary>
    public SceneObject? frameRateLabel;

    GameOptions? options;
    bool starting;
    bool lastFullScreen;
    bool lastLabelShown;

    protected override void OnCreate()
    {
        options = GameOptions.Of(Host);
        options.Changed += Apply;
        starting = true;
        ApplyAll();
        starting = false;
    }

    protected override void OnDestroyed()
    {
        if (options is not null) options.Changed -= Apply;
    }

    void ApplyAll()
    {
        foreach (var option in GameOptions.All) Apply(option);
        lastFullScreen = Host.Screen.FullScreen;
        lastLabelShown = IsAlive(frameRateLabel) && frameRateLabel.ActiveSelf;
    }

    void Apply(GameOptions.Option option)
    {
        var o = options!;
        if (option == GameOptions.QualityOption) { if (o.Quality is { } q && q != QualitySettings.GetQualityLevel()) QualitySettings.SetQualityLevel(q, true); }
        else if (option == GameOptions.FullScreenOption) ApplyFullScreen(o);
        else if (option == GameOptions.AntiAliasOption) Host.Screen.AntiAliasing = o.AntiAlias;
        else if (option == GameOptions.ShowFpsOption && IsAlive(frameRateLabel))
        {
            frameRateLabel.SetActive(o.ShowFps);
            lastLabelShown = o.ShowFps;
        }
    }

    /// <summary>
    /// Full screen as chosen. At the start only a stored "on" counts: a window the command line put in full
    /// screen stays so whatever was stored.
    /// </summary>
    void ApplyFullScreen(GameOptions o)
    {
        if (starting && !o.FullScreen) return;
        Host.Screen.FullScreen = o.FullScreen;
        lastFullScreen = o.FullScreen;
    }

    /// <summary>F11 and F3 act on the screen and the label directly; the options take up what they did.</summary>
    protected override void OnAfterFrame()
    {
        var o = options!;
        if (Host.Screen.FullScreen != lastFullScreen)
        {
            lastFullScreen = Host.Screen.FullScreen;
            o.FullScreen = lastFullScreen;
        }
        bool shown = IsAlive(frameRateLabel) && frameRateLabel.ActiveSelf;
        if (shown != lastLabelShown)
        {
            lastLabelShown = shown;
            o.ShowFps = shown;
        }
    }
}
