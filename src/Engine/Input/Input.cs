using System.Numerics;

namespace Engine;

/// <summary>The current frame's input, for behaviours.</summary>
public static class Input
{
    static InputState State => Host.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static float GetAxis(string name) => State.GetAxis(name);

    /// <summary>The pointer in screen pixels, origin bottom left, y up.</summary>
    public static Vector2 MousePosition => State.PointerPosition;
    public static bool GetMouseButton(int button) => State.GetButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetButtonUp(button);
    public static float MouseScrollDelta => State.ScrollDelta;
    public static bool AnyKeyDown => State.AnyKeyDown;

    public static bool GetPadButton(PadButton button) => State.GetPadButton(button);
    public static bool GetPadButtonDown(PadButton button) => State.GetPadButtonDown(button);
    public static bool PadConnected => State.PadConnected;

    /// <summary>The game controller's left stick, x right and y up, each in [−1, 1].</summary>
    public static Vector2 PadStick => State.PadStick;
}
