using Engine.UI;

/// <summary>
/// Menus by the keyboard and a controller. The arrows, Tab (Shift+Tab back) and the d-pad move a focus ring over
/// the buttons the pointer could press now (shown, interactable, and on top at their centre, so a panel over a
/// screen keeps the focus to itself); Enter, Space and the controller's A press the focused button (Enter and A take the
/// main choice when nothing is focused yet). Esc and the controller's B press the way back of the screen on top;
/// with none, the <see cref="BackUnhandled"/> handlers get it (the pause during a run, the settings on the start
/// screen). Moving the mouse hides the ring; the next key brings it back where it was.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>The ring's parts; it is laid over the focused button, drawn above it.</summary>
    public RectTransform? ring;

    /// <summary>Canvas units the ring stands out of the button's rect.</summary>
    public float ringMargin = 14f;

    /// <summary>Asked in order when the way back was pressed and no screen on top has one; the first that returns true takes it.</summary>
    public readonly List<Func<bool>> BackUnhandled = new();

    /// <summary>While this holds (a run is on), the arrows and Enter steer and ride, not the menus: only the way back works.</summary>
    public Func<bool>? steering;

    /// <summary>The focused button, or none.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True while the ring shows (the keys or the controller moved the focus last, not the mouse).</summary>
    public bool RingShown { get; private set; }

    /// <summary>
    /// Buttons the keys pressed, latest last: one of them may have opened the screen now on top. When the focused
    /// button goes away with its screen, the focus goes back to the latest of them still there, so closing the
    /// gear menu or the settings by the keys leaves the ring on the button that opened them.
    /// </summary>
    readonly List<Button> pressed = new();

    const int PressedKept = 8;

    /// <summary>
    /// Frames left to look for the way back after the focused button went away: long enough for a closing screen's
    /// animation, after which the keys start again from the main choice.
    /// </summary>
    int returning;

    const int ReturnFrames = 60;

    readonly List<Button> candidates = new();
    readonly List<RaycastResult> hits = new();
    float pulse;

    protected override void OnFrame()
    {
        var input = Host.Input;
        if (input.PointerDelta != Vector2.Zero || input.GetButtonDown(0)) RingShown = false;
        if (Focused is { } f && !Usable(f))
        {
            Focused = null;
            returning = pressed.Count > 0 ? ReturnFrames : 0;
        }

        if (BackPressed(input)) Back();
        else if (steering?.Invoke() == true)
        {
            RingShown = false;
            Focused = null;
            returning = 0;
        }
        else if (returning > 0 && Focused is null && ReturnToOpener())
        {
            // Back on the button that opened the closed screen; the keys act on it from the next frame.
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South)) Confirm();
        // Space presses only a button the ring is on: with --dev-keys it is also the crash key of a run.
        else if (input.GetKeyDown(Key.Space) && RingShown && Focused is not null) Confirm();
        else if (Direction(input) is { } dir) Move(dir);
        else if (input.GetKeyDown(Key.Tab)) Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
    }

    protected override void OnAfterFrame() => PlaceRing();

    /// <summary>Focuses <paramref name="button"/> and shows the ring over it.</summary>
    public void Focus(Button? button)
    {
        Focused = button;
        returning = 0;
        RingShown = button is not null;
    }

    /// <summary>Presses the way back of the screen on top; false when there is none and no handler took it.</summary>
    public bool Back()
    {
        var back = Reachable().FirstOrDefault(b => Role(b) == MenuRole.Kind.Back);
        if (back is not null)
        {
            back.Press();
            if (Focused is null || !Usable(Focused))
            {
                // The way back was a key: the ring shows again on the button the focus returns to.
                returning = pressed.Count > 0 ? ReturnFrames : 0;
                RingShown = returning > 0;
            }
            return true;
        }
        foreach (var handler in BackUnhandled)
            if (handler()) return true;
        return false;
    }

    void Confirm()
    {
        var reachable = Reachable();
        if (Focused is null || !reachable.Contains(Focused))
        {
            // Nothing focused: Enter takes the main choice of the screen on top (PLAY, NEXT, RESUME).
            var primary = reachable.FirstOrDefault(b => Role(b) == MenuRole.Kind.Primary);
            if (primary is null)
            {
                if (reachable.Count > 0) Focus(reachable[0]);
                return;
            }
            Focus(primary);
        }
        RingShown = true;
        var button = Focused!;
        pressed.Remove(button);
        if (pressed.Count == PressedKept) pressed.RemoveAt(0);
        pressed.Add(button);
        button.Press();
    }

    static bool Usable(Button b) => b && b.IsActiveAndEnabled && b.Interactable;

    /// <summary>
    /// Focuses the latest button the keys pressed that the pointer could press now, forgetting those destroyed; false
    /// while there is none (a screen still closing covers them), so it is tried again the next frame.
    /// </summary>
    bool ReturnToOpener()
    {
        returning--;
        var reachable = Reachable();
        for (int i = pressed.Count - 1; i >= 0; i--)
        {
            var b = pressed[i];
            if (!b) pressed.RemoveAt(i);
            else if (reachable.Contains(b))
            {
                Focused = b;
                returning = 0;
                return true;
            }
        }
        return false;
    }

    void Step(int by)
    {
        var reachable = Reachable();
        if (reachable.Count == 0) return;
        int i = Focused is null ? -1 : reachable.IndexOf(Focused);
        int next = i < 0 ? (by > 0 ? 0 : reachable.Count - 1) : ((i + by) % reachable.Count + reachable.Count) % reachable.Count;
        Focus(reachable[next]);
    }

    /// <summary>To the nearest button in <paramref name="dir"/> (screen pixels, y up), straight lines weighing less than side steps.</summary>
    void Move(Vector2 dir)
    {
        var reachable = Reachable();
        if (reachable.Count == 0) return;
        if (Focused is null || !reachable.Contains(Focused))
        {
            Focus(reachable.FirstOrDefault(b => Role(b) == MenuRole.Kind.Primary) ?? reachable[0]);
            return;
        }
        var from = Centre(Focused);
        Button? best = null;
        float bestCost = float.MaxValue;
        foreach (var b in reachable)
        {
            if (b == Focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float cost = along + across * 2f;
            if (cost < bestCost) (best, bestCost) = (b, cost);
        }
        if (best is not null) Focus(best);
        else RingShown = true;
    }

    /// <summary>The buttons the pointer could press now, top to bottom and left to right.</summary>
    public List<Button> Reachable()
    {
        candidates.Clear();
        var events = EventSystem.Current;
        if (events is null) return candidates;
        foreach (var b in FindObjectsOfType<Button>())
        {
            if (!b.IsActiveAndEnabled || !b.Interactable || b.Transform is not RectTransform rect) continue;
            var centre = rect.ScreenRect.Center;
            if (centre.X < 0f || centre.Y < 0f || centre.X > Screen.Width || centre.Y > Screen.Height) continue;
            events.RaycastAll(centre, hits);
            if (hits.Count > 0 && hits[0].SceneObject is { } top && top.Transform.IsChildOf(b.Transform)) candidates.Add(b);
        }
        candidates.Sort((a, b) =>
        {
            var ca = Centre(a);
            var cb = Centre(b);
            // Rows first (within a few pixels counts as one row), then left to right.
            return MathF.Abs(ca.Y - cb.Y) > 8f ? cb.Y.CompareTo(ca.Y) : ca.X.CompareTo(cb.X);
        });
        return candidates;
    }

    static Vector2 Centre(Button b) => ((RectTransform)b.Transform).ScreenRect.Center;

    static MenuRole.Kind? Role(Button b) => b.GetComponent<MenuRole>()?.kind;

    static bool BackPressed(InputState input) => input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East);

    static Vector2? Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp)) return Vector2.UnitY;
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown)) return -Vector2.UnitY;
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft)) return -Vector2.UnitX;
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight)) return Vector2.UnitX;
        return null;
    }

    /// <summary>
    /// Lays the ring over the focused button each frame (it may move or grow), on top of every screen and gently
    /// pulsing. The ring keeps its own parent, so a button destroyed with its list never takes the ring along.
    /// </summary>
    void PlaceRing()
    {
        if (!IsAlive(ring) || ring.Parent is not RectTransform parent) return;
        var shown = RingShown && Focused is { } f && f && f.IsActiveAndEnabled ? f : null;
        if (ring.SceneObject.ActiveSelf != (shown is not null)) ring.SceneObject.SetActive(shown is not null);
        if (shown is null) return;
        var box = ((RectTransform)shown.Transform).ScreenRect;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, box.Min, out var min)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, box.Max, out var max)) return;
        pulse += Time.UnscaledDeltaTime;
        float grow = ringMargin * (1f + 0.3f * MathF.Sin(pulse * 6f));
        var margin = new Vector2(grow);
        ring.Set(parent.Pivot, parent.Pivot, Vector2.Zero, min - margin, max - min + 2f * margin);
        ring.SetAsLastSibling();
    }
}
