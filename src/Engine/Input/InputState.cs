using System.Numerics;

namespace Engine;

/// <summary>
/// The input of one frame: keys held and their edges, the pointer (mouse; screen pixels with the origin
/// at the bottom left, y up), its buttons, the first game controller (its buttons and left stick), whether
/// the window has the focus, and named axes. A backend or a test sets what is held; the
/// host turns changes into "went down" and "went up" at the start of each frame.
/// </summary>
public sealed class InputState
{
    const int ButtonCount = 3;
    const int KeyCount = (int)Key.Count;
    const int PadCount = (int)PadButton.Count;
    // Keys and buttons share one set of slots: keys first, then the pointer's buttons, then the controller's.
    const int PadSlot = KeyCount + ButtonCount;
    const int SlotCount = PadSlot + PadCount;
    // Edges kept for later frames at most; beyond it each key keeps only where it ends.
    const int MaxPending = 64;

    readonly bool[] polled = new bool[SlotCount];
    readonly bool[] held = new bool[SlotCount];
    readonly bool[] down = new bool[SlotCount];
    readonly bool[] up = new bool[SlotCount];
    // The state after every edge queued so far, seen or not: a press queued while this is down
    // means the key went up in between.
    readonly bool[] latest = new bool[SlotCount];
    readonly byte[] taken = new byte[SlotCount];
    readonly List<Edge> pending = new();

    readonly record struct Edge(int Slot, bool Press);

    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> scriptedAxes = new(StringComparer.Ordinal);
    Vector2 pointer;
    Vector2 previousPointer;

    public Vector2 PointerPosition => pointer;
    public Vector2 PointerDelta => pointer - previousPointer;
    public float ScrollDelta { get; private set; }
    float scrollQueued;

    /// <summary>True when a pointer exists at all (a mouse in the window).</summary>
    public bool PointerPresent { get; set; } = true;

    /// <summary>True while a game controller is connected; its buttons and stick read as released and centred otherwise.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>The controller's left stick, each axis in [−1, 1], x right and y up; zero without a controller.</summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>
    /// Whether the window has the keyboard focus as the backend reads it now; true where there is no window
    /// (headless, tests). A window that never had the focus (a screen without a window manager) reads false throughout.
    /// </summary>
    public bool WindowFocused { get; set; } = true;

    // ---- what backends and tests set ----

    /// <summary>Whether <paramref name="key"/> is held as the backend polls it now.</summary>
    public void SetKey(Key key, bool isHeld) => polled[(int)key] = isHeld;

    /// <summary>
    /// Records a press since the last frame, which may have been released again before the frame
    /// samples it. A press while the key is already down says it was released in between.
    /// </summary>
    public void QueuePress(Key key) => QueueEdge((int)key, true);

    /// <summary>Records a release since the last frame, in order with the presses queued.</summary>
    public void QueueRelease(Key key) => QueueEdge((int)key, false);

    public void SetPointer(Vector2 position) => pointer = position;

    public void SetButton(int button, bool isHeld)
    {
        if ((uint)button < ButtonCount) polled[KeyCount + button] = isHeld;
    }

    public void QueueButtonPress(int button) => QueueButtonEdge(button, true);

    /// <summary>One edge of a button as it happened, in order with the others queued since the last frame.</summary>
    public void QueueButtonEdge(int button, bool press)
    {
        if ((uint)button < ButtonCount) QueueEdge(KeyCount + button, press);
    }

    void QueueEdge(int slot, bool press)
    {
        if (latest[slot] == press)
        {
            // A second release in a row carries nothing; a second press had a release before it.
            if (!press) return;
            Append(slot, false);
        }
        Append(slot, press);
    }

    void Append(int slot, bool press)
    {
        pending.Add(new Edge(slot, press));
        latest[slot] = press;
    }

    public void AddScroll(float delta) => scrollQueued += delta;

    /// <summary>Whether <paramref name="button"/> of the controller is held as the backend polls it now.</summary>
    public void SetPadButton(PadButton button, bool isHeld)
    {
        if ((uint)button < PadCount) polled[PadSlot + (int)button] = isHeld;
    }

    /// <summary>
    /// The controller as the backend sees it now. Unplugged, every button is let go (their releases show as
    /// edges) and the stick centres, so nothing stays held by a controller that is gone.
    /// </summary>
    public void SetPad(bool connected, Vector2 stick)
    {
        PadConnected = connected;
        PadStick = connected && float.IsFinite(stick.X) && float.IsFinite(stick.Y)
            ? Vector2.Clamp(stick, -Vector2.One, Vector2.One)
            : Vector2.Zero;
        if (!connected)
            for (int i = 0; i < PadCount; i++) polled[PadSlot + i] = false;
    }

    /// <summary>Sets an axis from outside (a test, a bot, a controller stick); cleared by <see cref="ClearAxis"/>.</summary>
    public void SetAxis(string name, float value) => scriptedAxes[name] = value;
    public void ClearAxis(string name) => scriptedAxes.Remove(name);

    // ---- what behaviours read ----

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => down[(int)key];
    public bool GetKeyUp(Key key) => up[(int)key];

    public bool GetButton(int button) => (uint)button < ButtonCount && held[KeyCount + button];
    public bool GetButtonDown(int button) => (uint)button < ButtonCount && down[KeyCount + button];
    public bool GetButtonUp(int button) => (uint)button < ButtonCount && up[KeyCount + button];

    public bool GetPadButton(PadButton button) => (uint)button < PadCount && held[PadSlot + (int)button];
    public bool GetPadButtonDown(PadButton button) => (uint)button < PadCount && down[PadSlot + (int)button];
    public bool GetPadButtonUp(PadButton button) => (uint)button < PadCount && up[PadSlot + (int)button];

    public bool AnyKeyDown
    {
        get
        {
            foreach (var d in down) if (d) return true;
            return false;
        }
    }

    /// <summary>A named axis in [−1, 1]: "Horizontal" (A/D, arrows), "Vertical" (W/S, arrows), or any set from outside.</summary>
    public float GetAxis(string name) =>
        axes.TryGetValue(name, out var v) ? Math.Clamp(v, -1f, 1f) : 0f;

    // ---- frame bookkeeping ----

    internal void BeginFrame()
    {
        previousPointer = pointer;
    }

    /// <summary>
    /// Turns the edges since the last frame, and any change of the polled state no edge explained,
    /// into this frame's "went down", "went up" and held state. A frame shows at most a press and
    /// then a release of one key, never a release before a press: a release followed by a press (or
    /// more edges than that) leaves the rest for the next frames, so every edge is seen once, in order.
    /// </summary>
    internal void EndSample()
    {
        // Most frames nothing changed: one comparison of the two sets first.
        if (!polled.AsSpan().SequenceEqual(latest))
            for (int i = 0; i < SlotCount; i++)
                if (polled[i] != latest[i]) Append(i, polled[i]);

        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(taken);
        int kept = 0;
        for (int k = 0; k < pending.Count; k++)
        {
            var e = pending[k];
            int i = e.Slot;
            // taken: 0 nothing yet, 1 a press (a release may follow), 2 this key is done for the frame.
            bool fits = taken[i] == 0 || (taken[i] == 1 && !e.Press);
            if (!fits)
            {
                taken[i] = 2;
                pending[kept++] = e;
                continue;
            }
            if (e.Press) { down[i] = true; taken[i] = 1; }
            else { up[i] = true; taken[i] = 2; }
            held[i] = e.Press;
        }
        pending.RemoveRange(kept, pending.Count - kept);
        if (pending.Count > MaxPending) CollapsePending();

        ScrollDelta = scrollQueued;
        scrollQueued = 0f;

        axes["Horizontal"] = KeyAxis(Key.D, Key.Right) - KeyAxis(Key.A, Key.Left);
        axes["Vertical"] = KeyAxis(Key.W, Key.Up) - KeyAxis(Key.S, Key.Down);
        foreach (var (name, value) in scriptedAxes)
            axes[name] = axes.TryGetValue(name, out var keys) && keys != 0f ? keys : value;
    }

    float KeyAxis(Key a, Key b) => held[(int)a] || held[(int)b] ? 1f : 0f;

    // Far more edges than frames (a long stall while keys are hammered): the presses in between are
    // lost, but each key still ends in the state its last edge left it in.
    void CollapsePending()
    {
        pending.Clear();
        for (int i = 0; i < SlotCount; i++)
            if (latest[i] != held[i]) pending.Add(new Edge(i, latest[i]));
    }
}
