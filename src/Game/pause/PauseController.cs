using Engine.UI;

/// <summary>
/// Pauses a run and offers the way on: Esc, P, the controller's Start (or B, as the way back) during a run, and
/// the window losing the focus it had, stop the game (<see cref="GamePause"/>) and show the overlay — Resume,
/// Settings, Quit to the start screen (the main scene reloads as retry does, with no result), Quit. Only a run
/// pauses: the start screen, the gear menu and the end-of-run screens never do. A window that never had the
/// focus (a screen without a window manager) is not paused by it, and the autopilot never pauses.
/// </summary>
public sealed class PauseController : Component
{
    public GameManager? manager;
    public MenuFocus? focus;
    public SceneObject? overlay;
    public Button? resumeButton;
    public Button? settingsButton;
    public Button? quitToStartButton;
    public Button? quitButton;
    /// <summary>The small pause button shown during a run, for the mouse.</summary>
    public Button? pauseButton;
    public SettingsView? settings;

    bool hadFocus;
    bool wasFocused;

    GamePause Pause => GamePause.Of(Host);

    bool Autopilot => ControlFlags.Of(Host).Autopilot;

    /// <summary>True while a run is on and not paused: the moments a pause may begin.</summary>
    public bool CanPause => !Autopilot && IsAlive(manager) && manager.Phase == RunPhase.Running && !Pause.Paused;

    protected override void OnCreate()
    {
        resumeButton?.OnClick.AddListener(Resume);
        settingsButton?.OnClick.AddListener(OpenSettings);
        quitToStartButton?.OnClick.AddListener(QuitToStart);
        quitButton?.OnClick.AddListener(Quit);
        pauseButton?.OnClick.AddListener(PauseRun);
        // A pause left over from a scene that went (a reload from the overlay) never carries into the new one.
        Pause.Resume();
        if (IsAlive(focus))
        {
            focus.BackUnhandled.Add(BackDuringRun);
            focus.steering = () => CanPause;
        }
        wasFocused = hadFocus = Host.Input.WindowFocused;
        SetShown(overlay, false);
    }

    protected override void OnDestroyed()
    {
        focus.Alive()?.BackUnhandled.Remove(BackDuringRun);
    }

    protected override void OnFrame()
    {
        var input = Host.Input;
        FollowFocus(input.WindowFocused);
        if (input.GetKeyDown(Key.P) || input.GetPadButtonDown(PadButton.Start))
        {
            if (CanPause) PauseRun();
            else if (Pause.Paused && IsAlive(overlay) && overlay.ActiveSelf && !(IsAlive(settings) && settings.IsOpen)) Resume();
        }
        if (IsAlive(pauseButton)) SetShown(pauseButton.SceneObject, CanPause);
    }

    /// <summary>The window losing the focus it had pauses a run; gaining it back leaves the overlay up for the player.</summary>
    void FollowFocus(bool focused)
    {
        if (focused) hadFocus = true;
        bool lost = wasFocused && !focused;
        wasFocused = focused;
        if (lost && hadFocus && CanPause)
        {
            Log.Info("The window lost the focus: pausing the run.");
            PauseRun();
        }
    }

    /// <summary>Esc or B with no screen on top to go back from: during a run it pauses.</summary>
    bool BackDuringRun()
    {
        if (!CanPause) return false;
        PauseRun();
        return true;
    }

    /// <summary>Stops the run and shows the overlay, Resume focused for the keys.</summary>
    public void PauseRun()
    {
        if (!CanPause) return;
        Pause.Pause();
        SetShown(overlay, true);
        overlay.Alive()?.Transform.SetAsLastSibling();
        if (IsAlive(focus) && resumeButton) focus.Focus(focus.RingShown ? resumeButton : null);
    }

    /// <summary>Hides the overlay and lets the run go on exactly where it stood.</summary>
    public void Resume()
    {
        SetShown(overlay, false);
        Pause.Resume();
        if (IsAlive(settings) && settings.IsOpen) settings.Close();
    }

    /// <summary>
    /// The settings in place of the overlay: the overlay's card would show through the settings' card. Back
    /// from them the overlay returns with Settings focused, unless the run was resumed meanwhile.
    /// </summary>
    void OpenSettings()
    {
        if (!IsAlive(settings)) return;
        SetShown(overlay, false);
        settings.Open(() =>
        {
            if (!Pause.Paused) return;
            SetShown(overlay, true);
            if (IsAlive(focus) && settingsButton) focus.Focus(focus.RingShown ? settingsButton : null);
        });
    }

    /// <summary>Back to the start screen: the main scene reloads as retry does; the run records nothing.</summary>
    void QuitToStart()
    {
        SetShown(overlay, false);
        Pause.Resume();
        manager.Alive()?.QuitToStart();
    }

    void Quit()
    {
        Log.Notice("Quit from the pause menu.");
        Host.RequestQuit();
    }

    static void SetShown(SceneObject? target, bool shown)
    {
        if (IsAlive(target) && target.ActiveSelf != shown) target.SetActive(shown);
    }
}
