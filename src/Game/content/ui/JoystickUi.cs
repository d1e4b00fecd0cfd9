using Engine.UI;
using QuorvinLibrary;

/// <summary>
/// The steering joystick's screen objects: a touch area over the whole parent that catches the thumb, and the
/// joystick itself, a round translucent white base with a soft shadow and an orange knob. The base comes to
/// where the thumb lands and stays there after release.
/// </summary>
internal static class JoystickUi
{
    /// <summary>Where the base rests until the first press: above the bottom centre, in canvas units.</summary>
    public static readonly Vector2 HomePosition = new(0f, 640f);

    public const float BaseSize = 300f;
    public const float KnobSize = 150f;

    /// <summary>
    /// Builds the touch area and the joystick under <paramref name="parent"/> (a canvas or a stretched element).
    /// Build it before the screen's buttons: later siblings draw on top and take the presses over it.
    /// </summary>
    public static OnscreenJoyStick Build(Transform parent, Vector2? home = null)
    {
        var area = Ui.Image("TouchArea", parent, Vector2.Zero, Vector2.Zero, Color.Clear);
        area.RectTransform!.Stretch();
        var tracker = area.SceneObject.AddComponent<UITouchTracker>();

        var stick = Ui.Element("Joystick", parent, home ?? HomePosition, new Vector2(BaseSize));
        stick.AnchorMin = stick.AnchorMax = new Vector2(0.5f, 0f);
        Disc("Shadow", stick, BaseSize, new Color(0f, 0f, 0f, 0.07f), soft: true);
        Disc("Base", stick, BaseSize, Color.White.WithAlpha(0.55f));
        Disc("Well", stick, BaseSize * 0.62f, Color.White.WithAlpha(0.35f));

        var knob = Ui.Element("Knob", stick, Vector2.Zero, new Vector2(KnobSize));
        Disc("Shadow", knob, KnobSize, new Color(0f, 0f, 0f, 0.1f), soft: true);
        Disc("Rim", knob, KnobSize, Color.White);
        Disc("Cap", knob, KnobSize * 0.8f, Palette.Accent);

        var joystick = stick.SceneObject.AddComponent<OnscreenJoyStick>();
        joystick.touchTracker = tracker;
        joystick.rectTrans = stick;
        joystick.knob = knob;
        joystick.moveOnTouch = true;
        joystick.maxMagnitude = 1f;
        joystick.deadZone = 0f;
        joystick.OnValidate();
        return joystick;
    }

    /// <summary>
    /// A round panel that never catches the pointer (the touch area under it does). A soft one is a shadow:
    /// three fading rings a little larger than the disc it falls from, dropped slightly below it.
    /// </summary>
    static void Disc(string name, Transform parent, float size, Color color, bool soft = false)
    {
        if (!soft)
        {
            Round(name, parent, Vector2.Zero, size, color);
            return;
        }
        var drop = new Vector2(0f, -size * 0.04f);
        for (int i = 0; i < 3; i++)
            Round(name, parent, drop, size * (1.1f - 0.04f * i), color);
    }

    static void Round(string name, Transform parent, Vector2 at, float size, Color color)
    {
        var panel = Ui.Panel(name, parent, at, new Vector2(size), color, size / 2f);
        panel.RaycastTarget = false;
    }
}
