using Engine.Particles;
using Engine.UI;

/// <summary>
/// The heads-up display over the ride, laid out on the safe area for any window shape (<see cref="ScreenShape"/>):
/// the coin balance top right, the progress bar under it (beside it in landscape), the start screen (title,
/// level name and steering hint above the rider, PLAY below it, or in the bottom-right corner in landscape),
/// the retry button, the trail toast and the end title. White bold text carries a soft dark shadow; buttons
/// are rounded orange pills at least a sixth of the shorter side tall.
/// </summary>
internal static class Hud
{
    static readonly Vector2 ButtonSize = new(560f, 170f);
    static readonly Color AccentDark = Palette.AccentDark;
    static readonly Color Coin = Palette.Gold;
    static readonly Color CoinRim = Palette.GoldRim;
    static readonly Vector2 ToastSize = new(760f, 120f);
    static readonly Vector2 WordsSize = new(1000f, 460f);
    static readonly Vector2 EndTitleSize = new(1000f, 180f);
    const float ButtonY = 250f;
    const float CoinPillBottom = 150f;

    /// <summary>The start screen's block of words (title, level name, hint): the gear menu hides it while it shows the rider.</summary>
    public const string WordsName = "Words";

    /// <summary>
    /// The height of the main button's centre: 250 units up on a tall screen, lower where the rider zone starts
    /// lower, never closer than the margin to the bottom.
    /// </summary>
    public static float MainButtonY(Vector2 screen) =>
        MathF.Max(ScreenShape.Margin + ButtonSize.Y / 2f, MathF.Min(ButtonY, screen.Y * ScreenShape.RiderBand(screen).Bottom - ButtonSize.Y / 2f - 10f));

    /// <summary>PLAY and RETRY: centred under the rider in portrait, in the bottom-right corner beside it in landscape.</summary>
    public static Placement MainButtonPlace(Vector2 screen)
    {
        if (!ScreenShape.IsLandscape(screen))
            return Placement.Pin(new Vector2(0.5f, 0f), new Vector2(0f, MainButtonY(screen) - ButtonSize.Y / 2f), ButtonSize);
        float room = screen.X - ScreenShape.RiderZone(screen).XMax - 20f - ScreenShape.Margin;
        return Placement.Pin(new Vector2(1f, 0f), new Vector2(-ScreenShape.Margin, ScreenShape.Margin), ButtonSize, ScreenShape.Fit(ButtonSize, new Vector2(room, ButtonSize.Y)));
    }

    /// <summary>The progress bar: under the coin balance in portrait, between the corners of the top row in landscape.</summary>
    static Placement ProgressPlace(Vector2 screen)
    {
        bool wide = ScreenShape.IsLandscape(screen);
        // In landscape the coin balance holds the right end of the row: the bar keeps clear of it on both sides.
        float width = wide ? MathF.Min(720f, screen.X - 2f * (330f + 2f * ScreenShape.Margin) - 40f) : MathF.Min(720f, screen.X - 2f * 120f);
        return Placement.Pin(new Vector2(0.5f, 1f), new Vector2(0f, wide ? -75f : -210f), new Vector2(width, 40f));
    }

    /// <summary>The block of words, centred in the room between the coin balance and the rider zone, shrunk to fit it.</summary>
    static Placement WordsPlace(Vector2 screen)
    {
        float floor = ScreenShape.RiderZone(screen).YMax + 20f;
        float ceiling = screen.Y - CoinPillBottom - 10f;
        var room = new Vector2(screen.X - 2f * ScreenShape.Margin, ceiling - floor);
        float scale = ScreenShape.Fit(WordsSize, room);
        // A tall screen keeps the block where the portrait screen has it; a shorter one centres it in the room.
        float y = MathF.Min(MathF.Max(screen.Y * 0.708f, floor + WordsSize.Y * scale / 2f), ceiling - WordsSize.Y * scale / 2f);
        return Placement.Centred(new Vector2(screen.X / 2f, y), WordsSize, scale);
    }

    /// <summary>The trail toast: under the progress bar, above the rider.</summary>
    static Placement ToastPlace(Vector2 screen)
    {
        float top = ScreenShape.IsLandscape(screen) ? -150f : -280f;
        float scale = ScreenShape.Fit(ToastSize, new Vector2(screen.X - 2f * ScreenShape.Margin, ToastSize.Y));
        return Placement.Pin(new Vector2(0.5f, 1f), new Vector2(0f, top), ToastSize, scale);
    }

    /// <summary>FINISH!: high in the middle in portrait, over the end-of-run card; in landscape at the top of the room left of the rider.</summary>
    static Placement EndTitlePlace(Vector2 screen)
    {
        if (!ScreenShape.IsLandscape(screen))
            return Placement.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -150f), EndTitleSize, ScreenShape.Fit(EndTitleSize, new Vector2(screen.X - 2f * ScreenShape.Margin, EndTitleSize.Y)));
        float left = ScreenShape.Margin, right = ScreenShape.RiderZone(screen).XMin - 20f;
        float scale = ScreenShape.Fit(EndTitleSize, new Vector2(right - left, EndTitleSize.Y));
        return Placement.Centred(new Vector2((left + right) / 2f, screen.Y - ScreenShape.Margin - 60f - EndTitleSize.Y * scale / 2f), EndTitleSize, scale);
    }

    /// <summary>Builds the display under <paramref name="root"/> (the screen canvas), after the joystick so it takes presses first.</summary>
    public static HudParts Build(Transform root)
    {
        var coins = CoinBalance(root);
        var progress = ProgressBar(root);
        var startScreen = StartScreen(root, out var play);
        var retry = PillButton("Retry", root, "RETRY");
        var toast = Toast(root);
        startScreen.toast = toast.SceneObject;
        return new HudParts(coins, play, retry, progress, toast, startScreen);
    }

    /// <summary>How far down from the top of the screen the coin balance reaches, canvas units: what stays on screen over it keeps below.</summary>
    public const float BalanceBottom = BalanceDrop + BalanceHeight / 2f;

    const float BalanceHeight = 110f;
    const float BalanceDrop = 95f;

    static Label CoinBalance(Transform root)
    {
        var pill = Ui.Panel("Coins", root, Vector2.Zero, new Vector2(330f, BalanceHeight), Palette.PanelShade, BalanceHeight / 2f);
        Anchor(pill.RectTransform!, new Vector2(1f, 1f), new Vector2(-205f, -BalanceDrop));
        pill.RaycastTarget = false;
        var coin = Ui.Panel("Coin", pill.Transform, new Vector2(-110f, 0f), new Vector2(78f), CoinRim, 39f);
        coin.RaycastTarget = false;
        var face = Ui.Panel("Face", coin.Transform, Vector2.Zero, new Vector2(60f), Coin, 30f);
        face.RaycastTarget = false;
        return Text("Balance", pill.Transform, new Vector2(62f, 0f), new Vector2(220f, 100f), "0", 64f, TextAnchor.MiddleLeft);
    }

    static ProgressBarView ProgressBar(Transform root)
    {
        var back = Ui.Panel("Progress", root, Vector2.Zero, new Vector2(720f, 40f), Palette.PanelShade, 20f);
        ShapeLayout.On(back.RectTransform!, ProgressPlace);
        back.RaycastTarget = false;
        var fill = Ui.Image("Fill", back.Transform, Vector2.Zero, Vector2.Zero, Palette.Accent);
        fill.RectTransform!.Stretch(6f, 6f, 6f, 6f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        GoalFlag(back.Transform);
        var view = back.SceneObject.AddComponent<ProgressBarView>();
        view.fill = fill;
        return view;
    }

    /// <summary>A checkered flag on a pole standing at the bar's right end: the goal the fill runs toward.</summary>
    static void GoalFlag(Transform bar)
    {
        const float cell = 14f, pole = 96f;
        const int columns = 4, rows = 3;
        var flag = Ui.Element("Finish", bar, new Vector2(12f, 0f), new Vector2(cell * columns + 10f, pole));
        flag.AnchorMin = flag.AnchorMax = new Vector2(1f, 0.5f);
        Ui.Panel("Pole", flag, new Vector2(-cell * columns / 2f, 8f), new Vector2(8f, pole), Palette.PanelShade, 4f).RaycastTarget = false;
        var cloth = Ui.Panel("Cloth", flag, new Vector2(4f, pole / 2f - cell * rows / 2f), new Vector2(cell * columns + 6f, cell * rows + 6f), Palette.PanelShade, 4f);
        cloth.RaycastTarget = false;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var at = new Vector2((c - (columns - 1) / 2f) * cell, (r - (rows - 1) / 2f) * cell);
                Ui.Image("Check", cloth.Transform, at, new Vector2(cell), (r + c) % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.12f)).RaycastTarget = false;
            }
    }

    static StartScreenView StartScreen(Transform root, out Button play)
    {
        var group = Ui.Stretched("StartScreen", root);
        // Title, level name and hint as one block in the room above the rider, shrunk where that room is short.
        var words = Ui.Element(WordsName, group, Vector2.Zero, WordsSize);
        ShapeLayout.On(words, WordsPlace);
        var title = Text("Title", words, new Vector2(0f, 130f), new Vector2(1000f, 200f), "Downslope", 140f);
        TitleScale((RectTransform)title.Transform.Parent!);
        // In the strong orange of the buttons: a paler one was lost against a misty sky or snow.
        var levelName = Text("LevelName", words, Vector2.Zero, new Vector2(1000f, 100f), "", 64f, color: Palette.Accent);
        // Under the level's name, on a dark pill so it reads over the sky.
        // Low enough to leave the course's best its own line between the name and the hint.
        var hintPill = Ui.Panel("Hint", words, new Vector2(0f, -140f), new Vector2(460f, 96f), Palette.PanelShade, 48f);
        hintPill.RaycastTarget = false;
        Text("Caption", hintPill.Transform, Vector2.Zero, new Vector2(460f, 96f), "Drag to steer", 54f);
        play = PillButton("Play", group, "PLAY");

        var end = Ui.Stretched("EndScreen", root);
        // High on the screen, in the room above the end-of-run card (which stands in the middle), under the coins.
        var endTitle = Text("EndTitle", end, Vector2.Zero, new Vector2(1000f, 180f), StartScreenView.FinishText, 150f, color: Palette.Accent);
        ShapeLayout.On((RectTransform)endTitle.Transform.Parent!, EndTitlePlace);
        endTitle.Transform.Parent!.SceneObject.AddComponent<PopIn>();

        // On an object of its own: the groups it shows and hides must not take it with them.
        var view = new SceneObject("StartScreenView", root).AddComponent<StartScreenView>();
        view.startGroup = group.SceneObject;
        view.levelName = levelName;
        view.endGroup = end.SceneObject;
        view.endTitle = endTitle;
        view.confetti = Confetti();
        return view;
    }

    /// <summary>
    /// The title's size by the screen's shape class, set once when the start screen first shows: a squat
    /// portrait screen (the 4:3 class) has the least room above the rider, so its title is a little smaller.
    /// </summary>
    static void TitleScale(RectTransform title)
    {
        var scaler = title.SceneObject.AddComponent<QuorvinLibrary.ResolutionScaler>();
        scaler.isPortrait = Screen.Height >= Screen.Width;
        foreach (var (ratio, portrait) in (ValueTuple<QuorvinLibrary.AspectRatio, float>[])
                 [(QuorvinLibrary.AspectRatio._19_5x9, 1f), (QuorvinLibrary.AspectRatio._16x9, 1f), (QuorvinLibrary.AspectRatio._4x3, TitleScaleSquat)])
            scaler.scalesByRatio.Add(new QuorvinLibrary.ResolutionScaler.ScaleByAspectRatio { ratio = ratio, scale = Vector3.One, portraitScale = new Vector3(portrait, portrait, 1f) });
    }

    /// <summary>The title's scale on a squat portrait screen.</summary>
    public const float TitleScaleSquat = 0.85f;

    static DiscoveryToastView Toast(Transform root)
    {
        var panel = Ui.Panel("TrailToast", root, Vector2.Zero, ToastSize, Palette.Accent, 60f);
        // The toast's own pop-in scales an inner copy: its layout holds the outer rect.
        ShapeLayout.On(panel.RectTransform!, ToastPlace);
        panel.RaycastTarget = false;
        Text("Caption", panel.Transform, Vector2.Zero, new Vector2(740f, 110f), "New trail discovered!", 54f);
        panel.SceneObject.AddComponent<PopIn>();
        var toast = panel.SceneObject.AddComponent<DiscoveryToastView>();
        panel.SceneObject.SetActive(false);
        return toast;
    }

    /// <summary>A rounded orange button below the rider: a darker base with the face raised on it, and a shadowed caption.</summary>
    static Button PillButton(string name, Transform parent, string caption)
    {
        var pill = Ui.Panel(name, parent, Vector2.Zero, ButtonSize, AccentDark, ButtonSize.Y / 2f);
        ShapeLayout.On(pill.RectTransform!, MainButtonPlace);
        var face = Ui.Panel("Face", pill.Transform, new Vector2(0f, 8f), ButtonSize - new Vector2(0f, 8f), Palette.Accent, (ButtonSize.Y - 8f) / 2f);
        face.RaycastTarget = false;
        var button = pill.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        Text("Caption", face.Transform, Vector2.Zero, ButtonSize - new Vector2(0f, 8f), caption, 80f);
        return button;
    }

    /// <summary>A white label with a dark copy under it, grouped so both show and hide together; returns the white one.</summary>
    internal static Label Text(string name, Transform parent, Vector2 at, Vector2 size, string text, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var group = Ui.Element(name, parent, at, size);
        var shade = Ui.Label("Shadow", group, new Vector2(fontSize * 0.03f, -fontSize * 0.06f), size, text, fontSize, alignment, new Color(0f, 0f, 0f, 0.45f));
        var label = Ui.Label("Text", group, Vector2.Zero, size, text, fontSize, alignment, color ?? Color.White);
        shade.SceneObject.AddComponent<LabelShadow>().source = label;
        return label;
    }

    internal static void Anchor(RectTransform? rect, Vector2 anchor, Vector2 position)
    {
        if (rect is null) return;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>Four bursts of paper in the riders' colours, thrown up and drifting down; played at the goal.</summary>
    static Transform Confetti()
    {
        var root = new SceneObject("Confetti");
        Color[] colors = [Palette.Accent, new(0.9f, 0.22f, 0.21f), new(0.12f, 0.53f, 0.9f), new(0.99f, 0.85f, 0.21f)];
        for (int i = 0; i < colors.Length; i++)
        {
            var burst = new SceneObject("Burst", root.Transform).AddComponent<ParticleSystem>();
            burst.playOnAwake = false;
            burst.looping = false;
            burst.duration = 1f;
            burst.rateOverTime = 0f;
            burst.bursts = [new ParticleBurst(0f, 60)];
            burst.shape = ParticleShape.Cone;
            burst.shapeAngle = 40f;
            burst.shapeRadius = 3f;
            burst.startSpeed = new ParticleRange(7f, 13f);
            burst.startLifetime = new ParticleRange(2.5f, 3.5f);
            burst.startSize = new ParticleRange(0.3f, 0.5f);
            burst.startColor = colors[i];
            burst.gravityModifier = 0.35f;
            burst.simulationSpace = ParticleSpace.World;
            burst.randomSeed = (uint)(17 + i);
            burst.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        }
        return root.Transform;
    }
}
