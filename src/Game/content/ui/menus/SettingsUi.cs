using System.Globalization;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The settings screen: a card of rows (a name on the left, the value and the buttons that change it on the
/// right), one column on a portrait screen and two side by side on a landscape one, the reset of progress
/// and the way back under them.
/// </summary>
internal static class SettingsUi
{
    static readonly Vector2 RowSize = new(900f, 112f);
    const float RowGap = 10f;
    const float TitleHeight = 150f;
    const float FootHeight = 300f;

    /// <summary>One row: its name, how its value reads, and what the minus and plus (or the one toggle) do.</summary>
    sealed record Row(string Name, Func<GameOptions, string> Value, Action<GameOptions, int> Step, bool Toggle = false);

    static readonly Row[] Rows =
    [
        new("Master volume", o => Percent(o.MasterVolume), (o, d) => o.MasterVolume += 10 * d),
        new("Effects volume", o => Percent(o.EffectsVolume), (o, d) => o.EffectsVolume += 10 * d),
        new("Music volume", o => Percent(o.MusicVolume), (o, d) => o.MusicVolume += 10 * d),
        new("Quality", o => (o.Quality ?? QualitySettings.GetQualityLevel()).ToString(CultureInfo.InvariantCulture),
            (o, d) => o.Quality = Math.Clamp((o.Quality ?? QualitySettings.GetQualityLevel()) + d, 0, 5)),
        new("Steering", o => Percent(o.SteerSensitivity), (o, d) => o.SteerSensitivity += 10 * d),
        new("Full screen", o => OnOff(o.FullScreen), (o, _) => o.FullScreen = !o.FullScreen, Toggle: true),
        new("Anti-aliasing", o => OnOff(o.AntiAlias ?? Host.Current.Screen.HardwareRenderer), (o, _) => o.AntiAlias = !(o.AntiAlias ?? Host.Current.Screen.HardwareRenderer), Toggle: true),
        new("Frame rate", o => OnOff(o.ShowFps), (o, _) => o.ShowFps = !o.ShowFps, Toggle: true),
        new("Ghost rider", o => OnOff(o.Ghost), (o, _) => o.Ghost = !o.Ghost, Toggle: true),
    ];

    static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>Builds the screen, closed, under <paramref name="root"/> (drawn over everything built before it).</summary>
    public static SettingsView Build(Transform root, MenuFocus focus)
    {
        var card = MenuUi.Modal("Settings", root, new Vector2(1000f, 1000f), out var screen);
        ShapeLayout.On(card, CardPlace);
        // The card covers most of the screen: whole, so the words and buttons of the screen under it do not show through.
        var face = card.SceneObject.GetComponent<RoundedPanel>()!;
        face.Color = face.Color.WithAlpha(1f);
        var view = screen.AddComponent<SettingsView>();
        view.screen = screen;
        view.focus = focus;

        var title = Hud.Text("Title", card, Vector2.Zero, new Vector2(900f, 120f), "SETTINGS", 96f);
        ShapeLayout.On((RectTransform)title.Transform.Parent!, _ => Placement.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 120f)));

        for (int i = 0; i < Rows.Length; i++) BuildRow(card, view, Rows[i], i);

        view.resetButton = MenuUi.Pill("Reset", card, Vector2.Zero, new Vector2(880f, 110f), SettingsView.ResetSteps[0], 50f, muted: true);
        view.resetCaption = MenuUi.Caption(view.resetButton);
        ShapeLayout.On((RectTransform)view.resetButton.Transform, size => Placement.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(880f, 110f)));
        view.backButton = MenuRole.Mark(MenuUi.Pill("Back", card, Vector2.Zero, new Vector2(440f, 130f), "BACK", 70f), MenuRole.Kind.Back);
        ShapeLayout.On((RectTransform)view.backButton.Transform, _ => Placement.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 25f), new Vector2(440f, 130f)));
        return view;
    }

    /// <summary>Rows a column holds: all of them in portrait, five and four side by side in landscape.</summary>
    static int PerColumn(bool wide) => wide ? (Rows.Length + 1) / 2 : Rows.Length;

    static bool Wide(Vector2 cardSize) => cardSize.X > 1500f;

    static Vector2 CardSize(bool wide)
    {
        int rows = PerColumn(wide);
        float height = TitleHeight + rows * (RowSize.Y + RowGap) + FootHeight;
        return new Vector2(wide ? 2 * RowSize.X + 150f : RowSize.X + 100f, height);
    }

    static Placement CardPlace(Vector2 screen)
    {
        var size = CardSize(ScreenShape.IsLandscape(screen));
        return Placement.Pin(new Vector2(0.5f), Vector2.Zero, size, ScreenShape.Fit(size, screen - new Vector2(2f * ScreenShape.Margin)));
    }

    static void BuildRow(RectTransform card, SettingsView view, Row row, int index)
    {
        var rect = Ui.Element(row.Name, card, Vector2.Zero, RowSize);
        ShapeLayout.On(rect, size =>
        {
            bool wide = Wide(size);
            int per = PerColumn(wide);
            int column = index / per, line = index % per;
            float x = wide ? (column == 0 ? -1f : 1f) * (RowSize.X / 2f + 25f) : 0f;
            float y = -TitleHeight - line * (RowSize.Y + RowGap) - RowSize.Y / 2f;
            return Placement.Pin(new Vector2(0.5f, 1f), new Vector2(x, y), RowSize) with { Pivot = new Vector2(0.5f) };
        });
        var back = Ui.Panel("Back", rect, Vector2.Zero, RowSize, new Color(1f, 1f, 1f, 0.06f), 30f);
        back.RaycastTarget = false;
        Hud.Text("Name", rect, new Vector2(-RowSize.X / 2f + 250f, 0f), new Vector2(460f, 100f), row.Name, 52f, TextAnchor.MiddleLeft);
        var value = Hud.Text("Value", rect, new Vector2(235f, 0f), new Vector2(200f, 100f), "", 56f);
        view.values.Add((value, () => row.Value(GameOptions.Current)));
        if (row.Toggle)
        {
            // The value itself is the button: pressing it turns the option over.
            var toggle = MenuUi.Pill("Toggle", rect, new Vector2(235f, 0f), new Vector2(220f, 96f), "", 52f);
            ((RectTransform)value.Transform.Parent!).SetParent(toggle.Transform, false);
            ((RectTransform)value.Transform.Parent!).AnchoredPosition = new Vector2(0f, 3f);
            toggle.OnClick.AddListener(() => Change(view, row, 1));
            return;
        }
        var minus = MenuUi.Pill("Minus", rect, new Vector2(75f, 0f), new Vector2(100f, 96f), "-", 70f);
        var plus = MenuUi.Pill("Plus", rect, new Vector2(395f, 0f), new Vector2(100f, 96f), "+", 70f);
        minus.OnClick.AddListener(() => Change(view, row, -1));
        plus.OnClick.AddListener(() => Change(view, row, 1));
    }

    static void Change(SettingsView view, Row row, int by)
    {
        row.Step(GameOptions.Current, by);
        view.Changed();
    }
}
