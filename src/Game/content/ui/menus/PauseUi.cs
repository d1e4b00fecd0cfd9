using Engine.UI;

/// <summary>
/// The pause overlay (a dimmed screen with a card: PAUSED, then Resume, Settings, Quit to the start screen and
/// Quit), the small pause button in the top-left corner during a run, the settings button on the start screen,
/// and the controller that runs them with the settings screen.
/// </summary>
internal static class PauseUi
{
    static readonly Vector2 ButtonSize = new(640f, 140f);
    static readonly Vector2 CornerButton = new(130f, 130f);

    public static PauseController Build(Transform root, GameManager manager, MenuFocus focus, SettingsView settings, StartScreenView startScreen)
    {
        var card = MenuUi.Modal("Pause", root, new Vector2(760f, 860f), out var overlay);
        Hud.Text("Title", card, new Vector2(0f, 320f), new Vector2(700f, 130f), "PAUSED", 110f);
        var controller = new SceneObject("PauseController", root).AddComponent<PauseController>();
        controller.manager = manager;
        controller.focus = focus;
        controller.settings = settings;
        controller.overlay = overlay;
        controller.resumeButton = MenuRole.Mark(MenuUi.Pill("Resume", card, new Vector2(0f, 170f), ButtonSize, "RESUME", 72f), MenuRole.Kind.Back);
        controller.settingsButton = MenuUi.Pill("Settings", card, new Vector2(0f, 10f), ButtonSize, "SETTINGS", 64f);
        controller.quitToStartButton = MenuUi.Pill("QuitToStart", card, new Vector2(0f, -150f), ButtonSize, "START SCREEN", 60f, muted: true);
        controller.quitButton = MenuUi.Pill("Quit", card, new Vector2(0f, -310f), ButtonSize, "QUIT GAME", 60f, muted: true);
        controller.pauseButton = CornerPauseButton(root);

        var open = SettingsButton(startScreen.startGroup!.Transform);
        open.OnClick.AddListener(() => settings.Open());
        // On the start screen, Esc (or B) with nothing else to close opens the settings.
        focus.BackUnhandled.Add(() =>
        {
            if (!open || !open.IsActiveAndEnabled || settings.IsOpen || manager.Phase != RunPhase.Waiting) return false;
            settings.Open();
            return true;
        });
        return controller;
    }

    /// <summary>Two bars on a dark round button in the top-left corner, shown only while a run can pause.</summary>
    static Button CornerPauseButton(Transform root)
    {
        var round = Ui.Panel("PauseButton", root, Vector2.Zero, CornerButton, Palette.PanelShade, CornerButton.X / 2f);
        ShapeLayout.On(round.RectTransform!, _ => Placement.Pin(new Vector2(0f, 1f), new Vector2(ScreenShape.Margin, -110f), CornerButton));
        foreach (float x in (ReadOnlySpan<float>)[-20f, 20f])
            Ui.Panel("Bar", round.Transform, new Vector2(x, 0f), new Vector2(22f, 62f), Color.White, 6f).RaycastTarget = false;
        var button = round.SceneObject.AddComponent<Button>();
        button.TargetGraphic = round;
        round.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>A round button with three slider marks, top-left on the start screen: the settings.</summary>
    static Button SettingsButton(Transform startGroup)
    {
        var round = Ui.Panel("SettingsButton", startGroup, Vector2.Zero, CornerButton, Palette.PanelShade, CornerButton.X / 2f);
        ShapeLayout.On(round.RectTransform!, _ => Placement.Pin(new Vector2(0f, 1f), new Vector2(ScreenShape.Margin, -110f), CornerButton));
        for (int i = 0; i < 3; i++)
        {
            float y = (i - 1) * 26f;
            Ui.Panel("Line", round.Transform, new Vector2(0f, y), new Vector2(70f, 9f), Color.White, 4f).RaycastTarget = false;
            Ui.Panel("Knob", round.Transform, new Vector2((i - 1) * -18f, y), new Vector2(22f), Palette.Accent, 11f).RaycastTarget = false;
        }
        var button = round.SceneObject.AddComponent<Button>();
        button.TargetGraphic = round;
        return button;
    }
}
