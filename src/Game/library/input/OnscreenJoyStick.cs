using Engine.UI;

namespace QuorvinLibrary;

/// <summary>
/// A thumb joystick on the UI layer. It listens to one <see cref="UITouchTracker"/>, turns the pointer into a
/// unit direction and a strength relative to its base (<see cref="rectTrans"/>), moves the knob, and notifies
/// its subscribers: a move once per frame while a press lasts, a tap or a double tap on each press, a release.
/// </summary>
public class OnscreenJoyStick : Component
{
    /// <summary>Pointer distance from the base's pivot, in base sizes, at which the knob stops and the strength is full.</summary>
    const float KnobRadius = 0.4f;

    /// <summary>A press less than this many seconds of game time after the previous press is a double tap.</summary>
    const float DoubleTapTime = 0.35f;

    public UITouchTracker? touchTracker;
    /// <summary>The movable handle graphic; its anchored position is the knob offset.</summary>
    public RectTransform? knob;
    /// <summary>The base: its rect is the coordinate frame for the pointer.</summary>
    public RectTransform? rectTrans;
    /// <summary>On press, move the joystick object to the press point.</summary>
    public bool moveOnTouch;
    /// <summary>While dragging, move the joystick object to the pointer when the pointer lies inside the touch area.</summary>
    public bool moveOnDrag;
    /// <summary>At creation, make every graphic on the joystick object and its children fully transparent.</summary>
    public bool invisible;
    /// <summary>On release, move the joystick object back to where it was when first activated.</summary>
    public bool resetOnRelease;
    /// <summary>Upper bound of the reported strength.</summary>
    public float maxMagnitude = 0.4f;
    /// <summary>Strengths below this report a zero direction and zero strength.</summary>
    public float deadZone;
    /// <summary>Multiplies every strength before it is capped at <see cref="maxMagnitude"/>: the player's steering sensitivity.</summary>
    public float sensitivity = 1f;
    /// <summary>Asked first each frame for a press from the keys or a controller; see <see cref="HoldFrom"/>.</summary>
    public IJoystickFeed? feed;

    /// <summary>Direction and strength, once per frame while a press lasts, and once with (zero, 0) at release.</summary>
    public event Action<Vector2, float>? OnJoyStickMoved;
    /// <summary>A press that is not a double tap, with its screen position.</summary>
    public event Action<Vector2>? OnTap;
    /// <summary>The press ended (after the final move notification).</summary>
    public event Action? OnReleaseTap;
    /// <summary>A press less than 0.35 s after the previous press, instead of <see cref="OnTap"/>.</summary>
    public event Action? OnDoubleTapped;

    /// <summary>Current unit direction, or zero.</summary>
    public Vector2 dir;
    /// <summary>World position of the joystick object when it was first activated.</summary>
    public Vector3 originalPos;
    /// <summary>Game time (seconds) of the most recent press.</summary>
    public float tapDelta;
    /// <summary>Current strength, in [0, <see cref="maxMagnitude"/>].</summary>
    public float percentage;
    /// <summary>A press is in progress.</summary>
    public bool pointerDown;
    /// <summary>Camera of the screen-to-rect conversion: none, so screen pixels map straight onto the canvas.</summary>
    public Camera? cam;
    /// <summary>The touch area: the rect transform of <see cref="touchTracker"/>, looked up at creation.</summary>
    public RectTransform? safeArea;

    // The first press has no previous press to be a double tap of, whatever the game time.
    bool pressedBefore;
    // The press in progress comes from the feed (keys, a controller), not from the pointer.
    bool fedPress;

    /// <summary>True while the press in progress comes from <see cref="HoldFrom"/> rather than the pointer.</summary>
    public bool HeldByFeed => pointerDown && fedPress;

    protected override void OnCreate()
    {
        if (invisible)
            foreach (var graphic in GetComponentsInChildren<Graphic>())
                graphic.Color = Color.Clear;
        safeArea = touchTracker?.Transform as RectTransform;
        if (touchTracker is not null)
        {
            touchTracker.TouchPosition += OnDrag;
            touchTracker.TouchDown += OnPointerDown;
            touchTracker.TouchUp += OnPointerUp;
        }
        cam = null;
    }

    protected override void OnStart() => originalPos = Transform.Position;

    protected override void OnFrame()
    {
        feed?.Feed(this);
        if (pointerDown) OnJoyStickMoved?.Invoke(dir, percentage);
    }

    /// <summary>
    /// A press from a source without a pointer (keys, a controller's stick), giving the same notifications a
    /// thumb does: the first call presses where the base rests (a tap, or a double tap), and each call sets
    /// this frame's direction and strength (before <see cref="sensitivity"/> and the cap). A press the pointer
    /// holds wins: the call does nothing then.
    /// </summary>
    public void HoldFrom(Vector2 direction, float strength)
    {
        if (pointerDown && !fedPress) return;
        if (!pointerDown)
        {
            fedPress = true;
            Press(new Vector2(Transform.Position.X, Transform.Position.Y));
        }
        float s = Math.Clamp(strength * sensitivity, 0f, maxMagnitude);
        if (s < deadZone || direction == Vector2.Zero || !float.IsFinite(s))
        {
            dir = Vector2.Zero;
            percentage = 0f;
            if (knob is not null) knob.AnchoredPosition = Vector2.Zero;
            return;
        }
        dir = Vector2.Normalize(direction);
        percentage = s;
        if (knob is not null && rectTrans is not null)
            knob.AnchoredPosition = rectTrans.Rect.Size * dir * (KnobRadius * MathF.Min(s, 1f));
    }

    /// <summary>Ends a press made by <see cref="HoldFrom"/>, as lifting the thumb does; a pointer's press is left alone.</summary>
    public void LetGoFeed()
    {
        if (!HeldByFeed) return;
        OnPointerUp(Vector2.Zero);
    }

    protected override void OnDestroyed()
    {
        if (touchTracker is null) return;
        touchTracker.TouchPosition -= OnDrag;
        touchTracker.TouchDown -= OnPointerDown;
        touchTracker.TouchUp -= OnPointerUp;
    }

    /// <summary>Keeps the authored values consistent: the dead zone never exceeds the largest strength.</summary>
    public void OnValidate()
    {
        if (maxMagnitude < deadZone) deadZone = maxMagnitude;
    }

    public void ClearAllSubscriptions()
    {
        ClearMoveSubscriptions();
        ClearTapSubscriptions();
        ClearReleaseSubscriptions();
        ClearDoubleTapSubscriptions();
    }

    public void ClearMoveSubscriptions() => OnJoyStickMoved = null;
    public void ClearTapSubscriptions() => OnTap = null;
    public void ClearReleaseSubscriptions() => OnReleaseTap = null;
    public void ClearDoubleTapSubscriptions() => OnDoubleTapped = null;

    /// <summary>Shows the joystick, then its touch area.</summary>
    public void Activate()
    {
        SceneObject.SetActive(true);
        safeArea?.SceneObject.SetActive(true);
    }

    /// <summary>Hides the joystick and its touch area and zeroes the direction and strength; a press in progress stays pressed.</summary>
    public void Deactivate()
    {
        SceneObject.SetActive(false);
        safeArea?.SceneObject.SetActive(false);
        dir = Vector2.Zero;
        percentage = 0f;
    }

    /// <summary>Whether the pointer is over any UI element that catches it.</summary>
    public bool IsPointerOverUIObject() => EventSystem.Current?.IsPointerOverUi() ?? false;

    void OnPointerDown(Vector2 pos)
    {
        // The thumb takes over a press the keys were holding.
        fedPress = false;
        if (moveOnTouch) Transform.Position = new Vector3(pos.X, pos.Y, 0f);
        Press(pos);
        OnDrag(pos);
    }

    void Press(Vector2 pos)
    {
        pointerDown = true;
        float now = Time.GameTime;
        if (pressedBefore && now - tapDelta < DoubleTapTime) OnDoubleTapped?.Invoke();
        else OnTap?.Invoke(pos);
        tapDelta = now;
        pressedBefore = true;
    }

    void OnDrag(Vector2 pos)
    {
        if (!pointerDown || fedPress || rectTrans is null) return;
        var size = rectTrans.Rect.Size;
        var p = BaseRelative(pos, size);
        var k = p.Length() > KnobRadius ? Vector2.Normalize(p) * KnobRadius : p;
        float s = Math.Clamp(p.Length() / KnobRadius * sensitivity, -maxMagnitude, maxMagnitude);
        if (s < deadZone)
        {
            dir = Vector2.Zero;
            percentage = 0f;
            if (knob is not null) knob.AnchoredPosition = Vector2.Zero;
            return;
        }
        percentage = s;
        dir = p == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(p);
        if (knob is not null) knob.AnchoredPosition = new Vector2(size.X * k.X, size.Y * k.Y);
        if (moveOnDrag && safeArea is not null && RectTransformUtility.RectangleContainsScreenPoint(safeArea, pos))
            Transform.Position = new Vector3(pos.X, pos.Y, 0f);
    }

    /// <summary>
    /// The pointer relative to the base's pivot, in base sizes. A base of no size (or one turned edge-on)
    /// has no frame to measure in, so the pointer reads as resting on the pivot.
    /// </summary>
    Vector2 BaseRelative(Vector2 pos, Vector2 size)
    {
        if (!(size.X > 0f && size.Y > 0f)) return Vector2.Zero;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTrans!, pos, out var local)) return Vector2.Zero;
        var p = new Vector2(local.X / size.X, local.Y / size.Y);
        return float.IsFinite(p.X) && float.IsFinite(p.Y) ? p : Vector2.Zero;
    }

    void OnPointerUp(Vector2 pos)
    {
        if (!pointerDown) return;
        pointerDown = false;
        fedPress = false;
        if (knob is not null && rectTrans is not null) knob.Position = rectTrans.Position;
        OnJoyStickMoved?.Invoke(Vector2.Zero, 0f);
        OnReleaseTap?.Invoke();
        if (resetOnRelease) Transform.Position = originalPos;
    }
}

/// <summary>A source of joystick presses other than the pointer, asked once per frame before the joystick notifies.</summary>
public interface IJoystickFeed
{
    void Feed(OnscreenJoyStick joystick);
}
