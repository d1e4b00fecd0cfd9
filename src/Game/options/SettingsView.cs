using Engine.UI;

/// <summary>
/// The settings screen: one row per option with its value and the buttons that change it, a reset of all
/// progress that asks twice before it erases, and the way back. Each change is stored at once (and applied by
/// <see cref="OptionsApplier"/>); the screen opens from the start screen and from the pause overlay.
/// </summary>
public sealed class SettingsView : Component
{
    /// <summary>The captions of the reset button: the offer, then each question before the progress goes.</summary>
    public static readonly string[] ResetSteps = ["RESET PROGRESS", "ERASE COINS, RIDERS, TRAILS?", "REALLY ERASE? TAP AGAIN"];

    public SceneObject? screen;
    public Button? backButton;
    public Button? resetButton;
    public Label? resetCaption;
    public MenuFocus? focus;

    /// <summary>A value shown in a row, and how it reads now.</summary>
    public readonly List<(Label Label, Func<string> Text)> values = new();

    Action? onClosed;
    int resetStep;

    /// <summary>True while the screen shows.</summary>
    public bool IsOpen => IsAlive(screen) && screen.ActiveSelf;

    /// <summary>Where the reset stands: 0 not asked, 1 and 2 asked once and twice.</summary>
    public int ResetStep => resetStep;

    protected override void OnCreate()
    {
        backButton?.OnClick.AddListener(Close);
        resetButton?.OnClick.AddListener(AskReset);
        screen.Alive()?.SetActive(false);
    }

    /// <summary>Shows the screen over every other; <paramref name="closed"/> runs when it closes.</summary>
    public void Open(Action? closed = null)
    {
        if (!IsAlive(screen)) return;
        onClosed = closed;
        SetReset(0);
        Refresh();
        screen.SetActive(true);
        screen.Transform.SetAsLastSibling();
        if (IsAlive(focus) && focus.RingShown) focus.Focus(null);
    }

    public void Close()
    {
        if (!IsOpen) return;
        screen!.SetActive(false);
        SetReset(0);
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke();
    }

    /// <summary>After any change: the values read again, and a reset half asked for is called off.</summary>
    public void Changed()
    {
        SetReset(0);
        Refresh();
    }

    public void Refresh()
    {
        foreach (var (label, text) in values)
            if (label) label.Text = text();
    }

    void AskReset()
    {
        if (resetStep < ResetSteps.Length - 1)
        {
            SetReset(resetStep + 1);
            return;
        }
        SetReset(0);
        Close();
        ProgressReset.EraseAndRestart(Host);
    }

    void SetReset(int step)
    {
        resetStep = step;
        resetCaption.Alive()?.Text = ResetSteps[step];
    }
}
