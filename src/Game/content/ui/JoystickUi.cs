using Engine.UI;
using QuorvinLibrary;
using R3;

/// <summary>
/// The steering joystick's screen objects: a touch area over the whole parent that catches the thumb, and the
/// joystick itself, a round translucent white base with a soft shadow and an orange knob. The base comes to
/// where the thumb lands and stays there after release. It shows only while a run is on, faint at rest and
/// fainter still under the thumb, so the rider above it stays in view.
/// </summary>
internal static class JoystickUi
{
    public const float BaseSize = 300f;
    public const float KnobSize = 130f;

    /// <summary>
    /// Builds the touch area and the joystick under <paramref name="parent"/> (a canvas or a stretched element).
    /// Build it before the screen's buttons: later siblings draw on top and take the presses over it.
    /// </summary>
    public static OnscreenJoyStick Build(Transform parent, Func<Vector2, Placement>? home = null)
    {
        var area = Ui.Image("TouchArea", parent, Vector2.Zero, Vector2.Zero, Color.Clear);
        area.RectTransform!.Stretch();
        var tracker = area.SceneObject.AddComponent<UITouchTracker>();

        var stick = Ui.Element("Joystick", parent, Vector2.Zero, new Vector2(BaseSize));
        ShapeLayout.On(stick, home ?? Home);
        // The base's look lives on a child, so fading it never touches the rect the pointer is measured in.
        var look = Ui.Element("Look", stick, Vector2.Zero, new Vector2(BaseSize));
        Disc("Shadow", look, BaseSize, new Color(0f, 0f, 0f, 0.07f), soft: true);
        Disc("Base", look, BaseSize, Color.White.WithAlpha(0.5f));
        Disc("Well", look, BaseSize * 0.62f, Color.White.WithAlpha(0.3f));

        var knob = Ui.Element("Knob", stick, Vector2.Zero, new Vector2(KnobSize));
        Disc("Shadow", knob, KnobSize, new Color(0f, 0f, 0f, 0.1f), soft: true);
        Disc("Rim", knob, KnobSize, Color.White);
        Disc("Cap", knob, KnobSize * 0.8f, Palette.Accent);
        var fade = stick.SceneObject.AddComponent<JoystickLook>();
        fade.look = look;
        fade.knob = knob;

        var joystick = stick.SceneObject.AddComponent<OnscreenJoyStick>();
        joystick.touchTracker = tracker;
        joystick.rectTrans = stick;
        joystick.knob = knob;
        joystick.moveOnTouch = true;
        joystick.maxMagnitude = 1f;
        joystick.deadZone = 0f;
        joystick.OnValidate();
        joystick.feed = stick.SceneObject.AddComponent<KeySteering>();
        fade.joystick = joystick;
        return joystick;
    }

    /// <summary>
    /// Where the base rests until a press moves it: centred under the rider zone on a tall screen, and where there
    /// is no room under it (a squat or landscape screen) low on the left, where a left thumb rests, clear of the rider.
    /// </summary>
    public static Placement Home(Vector2 screen)
    {
        var size = new Vector2(BaseSize);
        // Low enough to keep under the rider's wheels on a tall screen.
        float lowest = 25f + BaseSize / 2f;
        float under = ScreenShape.RiderZone(screen).YMin - BaseSize / 2f;
        if (!ScreenShape.IsLandscape(screen) && under >= lowest)
            return Placement.Centred(new Vector2(screen.X / 2f, MathF.Min(220f, under)), size);
        float x = MathF.Min(MathF.Max(ScreenShape.Margin + BaseSize / 2f, screen.X * 0.25f), ScreenShape.RiderZone(screen).XMin - BaseSize / 2f - 20f);
        return Placement.Centred(new Vector2(x, ScreenShape.Margin + BaseSize / 2f), size);
    }

    /// <summary>
    /// A round panel that never catches the pointer (the touch area under it does). A soft one is a shadow
    /// a little larger than the disc it falls from, dropped slightly below it, that fades out over its edge:
    /// as three discs of <paramref name="color"/> laid one on another (1.02, 1.06 and 1.1 times the size),
    /// drawn as the middle disc with the colour three layers give and two rings with what two and one give,
    /// so each pixel is blended once rather than up to three times.
    /// </summary>
    static void Disc(string name, Transform parent, float size, Color color, bool soft = false)
    {
        if (!soft)
        {
            Round(name, parent, Vector2.Zero, size, color);
            return;
        }
        var drop = new Vector2(0f, -size * 0.04f);
        float inner = size * 1.02f, middle = size * 1.06f, outer = size * 1.1f;
        Round(name, parent, drop, inner, color with { A = Layers(color.A, 3) });
        Round(name, parent, drop, middle, color with { A = Layers(color.A, 2) }, (middle - inner) / 2f);
        Round(name, parent, drop, outer, color, (outer - middle) / 2f);
    }

    /// <summary>The opacity of <paramref name="n"/> layers of opacity <paramref name="alpha"/> one over another.</summary>
    static float Layers(float alpha, int n) => 1f - MathF.Pow(1f - alpha, n);

    static void Round(string name, Transform parent, Vector2 at, float size, Color color, float ring = 0f)
    {
        var panel = Ui.Panel(name, parent, at, new Vector2(size), color, size / 2f);
        panel.RingWidth = ring;
        panel.RaycastTarget = false;
    }
}

/// <summary>
/// Fades the joystick's graphics by the state of the run and the thumb: hidden before play and after the run
/// ends (the start and end screens own the bottom of the screen), faint at rest, and while pressed a see-through
/// base under a solid knob, so the rider riding just above the thumb stays visible. Presentation only: the
/// joystick's rules and rects are untouched. Without the run's events (a screen of its own) it shows at rest.
/// </summary>
public sealed class JoystickLook : Component
{
    const float FadeRate = 12f;
    const float RestBase = 0.7f, PressedBase = 0.45f;
    const float RestKnob = 0.8f, PressedKnob = 1f;

    public OnscreenJoyStick? joystick;
    public RectTransform? look;
    public RectTransform? knob;

    readonly List<(Graphic Graphic, Color Authored)> baseGraphics = new(), knobGraphics = new();
    bool running = true;
    float baseAlpha = -1f, knobAlpha = -1f;

    protected override void OnStart()
    {
        Collect(look, baseGraphics);
        Collect(knob, knobGraphics);
        if (!GameEvents.IsInitialized) return;
        running = false;
        Subscribe(GameEvents.Receive<GameEvents.MatchStart>(), _ => running = true);
        Subscribe(GameEvents.Receive<GameEvents.GameOver>(), _ => running = false);
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.LoadedStage>(), _ => running = false);
    }

    protected override void OnAfterFrame()
    {
        bool pressed = IsAlive(joystick) && joystick.pointerDown;
        float baseTarget = !running ? 0f : pressed ? PressedBase : RestBase;
        float knobTarget = !running ? 0f : pressed ? PressedKnob : RestKnob;
        // The first frame lands on the target: a joystick that starts hidden never flashes in.
        float k = baseAlpha < 0f ? 1f : Math.Clamp(Time.UnscaledDeltaTime * FadeRate, 0f, 1f);
        baseAlpha = Fade(baseGraphics, baseAlpha, baseTarget, k);
        knobAlpha = Fade(knobGraphics, knobAlpha, knobTarget, k);
    }

    static void Collect(RectTransform? part, List<(Graphic, Color)> into)
    {
        if (!IsAlive(part)) return;
        foreach (var g in part.SceneObject.GetComponentsInChildren<Graphic>()) into.Add((g, g.Color));
    }

    static float Fade(List<(Graphic Graphic, Color Authored)> graphics, float from, float to, float k)
    {
        float alpha = from < 0f ? to : from + (to - from) * k;
        if (MathF.Abs(alpha - from) < 1e-4f) return alpha;
        foreach (var (g, authored) in graphics)
            if (g) g.Color = authored with { A = authored.A * alpha };
        return alpha;
    }
}
