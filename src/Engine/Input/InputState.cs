using System.Numerics;

namespace Engine;

/// <summary>
/// The input of one frame: keys held and their edges, the pointer (mouse; screen pixels with the origin
/// at the bottom left, y up), its buttons, and named axes. A backend or a test sets what is held; the
/// host turns changes into "went down" and "went up" at the start of each frame.
/// </summary>
public sealed class InputState
{
    const int ButtonCount = 3;

    readonly bool[] held = new bool[(int)Key.Count];
    readonly bool[] wasHeld = new bool[(int)Key.Count];
    readonly bool[] pressedQueued = new bool[(int)Key.Count];
    readonly bool[] down = new bool[(int)Key.Count];
    readonly bool[] up = new bool[(int)Key.Count];

    readonly bool[] buttonHeld = new bool[ButtonCount];
    readonly bool[] buttonWasHeld = new bool[ButtonCount];
    readonly bool[] buttonDown = new bool[ButtonCount];
    readonly bool[] buttonUp = new bool[ButtonCount];
    readonly bool[] buttonPressQueued = new bool[ButtonCount];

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

    // ---- what backends and tests set ----

    public void SetKey(Key key, bool isHeld) => held[(int)key] = isHeld;

    /// <summary>Records a press that may have been released within the same frame.</summary>
    public void QueuePress(Key key)
    {
        pressedQueued[(int)key] = true;
    }

    public void SetPointer(Vector2 position) => pointer = position;

    public void SetButton(int button, bool isHeld)
    {
        if ((uint)button < ButtonCount) buttonHeld[button] = isHeld;
    }

    public void QueueButtonPress(int button)
    {
        if ((uint)button < ButtonCount) buttonPressQueued[button] = true;
    }

    public void AddScroll(float delta) => scrollQueued += delta;

    /// <summary>Sets an axis from outside (a test, a bot, a controller stick); cleared by <see cref="ClearAxis"/>.</summary>
    public void SetAxis(string name, float value) => scriptedAxes[name] = value;
    public void ClearAxis(string name) => scriptedAxes.Remove(name);

    // ---- what behaviours read ----

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => down[(int)key];
    public bool GetKeyUp(Key key) => up[(int)key];

    public bool GetButton(int button) => (uint)button < ButtonCount && buttonHeld[button];
    public bool GetButtonDown(int button) => (uint)button < ButtonCount && buttonDown[button];
    public bool GetButtonUp(int button) => (uint)button < ButtonCount && buttonUp[button];

    public bool AnyKeyDown
    {
        get
        {
            foreach (var d in down) if (d) return true;
            foreach (var d in buttonDown) if (d) return true;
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

    internal void EndSample()
    {
        for (int i = 0; i < held.Length; i++)
        {
            down[i] = (held[i] && !wasHeld[i]) || pressedQueued[i];
            up[i] = !held[i] && (wasHeld[i] || (pressedQueued[i] && !held[i]));
            wasHeld[i] = held[i];
            pressedQueued[i] = false;
        }
        for (int i = 0; i < ButtonCount; i++)
        {
            buttonDown[i] = (buttonHeld[i] && !buttonWasHeld[i]) || buttonPressQueued[i];
            buttonUp[i] = !buttonHeld[i] && (buttonWasHeld[i] || buttonPressQueued[i]);
            buttonWasHeld[i] = buttonHeld[i];
            buttonPressQueued[i] = false;
        }
        ScrollDelta = scrollQueued;
        scrollQueued = 0f;

        axes["Horizontal"] = KeyAxis(Key.D, Key.Right) - KeyAxis(Key.A, Key.Left);
        axes["Vertical"] = KeyAxis(Key.W, Key.Up) - KeyAxis(Key.S, Key.Down);
        foreach (var (name, value) in scriptedAxes)
            axes[name] = axes.TryGetValue(name, out var keys) && keys != 0f ? keys : value;
    }

    float KeyAxis(Key a, Key b) => held[(int)a] || held[(int)b] ? 1f : 0f;
}
