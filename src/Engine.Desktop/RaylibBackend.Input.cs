using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

public sealed partial class RaylibBackend
{
    const float StickDeadZone = 0.15f;
    bool gamepadSeen;
    // F11 and F12 this frame, from the key queue: a tap shorter than a frame counts too.
    bool fullScreenKeyPressed, screenshotKeyPressed;
    // Whether button presses come from the window's callback (every edge) or raylib's polled state.
    readonly bool mouseHooked = MouseHook.Install();

    /// <summary>
    /// Keys held now, plus presses released within the frame (from raylib's key queue and the button callback); the mouse as the
    /// pointer; the first game controller's left stick as the "Horizontal" and "Vertical" axes.
    /// </summary>
    void ReadInput(InputState input)
    {
        foreach (var (key, rl) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(rl));
        fullScreenKeyPressed = screenshotKeyPressed = false;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (KeyMap.TryGetKey((KeyboardKey)k, out var key)) input.QueuePress(key);
            fullScreenKeyPressed |= k == (int)KeyboardKey.F11;
            screenshotKeyPressed |= k == (int)KeyboardKey.F12;
        }

        input.PointerPresent = Raylib.IsCursorOnScreen();
        input.SetPointer(ToScreen(Raylib.GetMousePosition(), host!));
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            input.SetButton(b, Raylib.IsMouseButtonDown(button));
            if (!mouseHooked && Raylib.IsMouseButtonPressed(button)) input.QueueButtonPress(b);
        }
        if (mouseHooked) MouseHook.Edges.ApplyTo(input);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        input.WindowFocused = Raylib.IsWindowFocused();
        ReadGamepad(input);
    }

    // The controller's buttons by the engine's names, in raylib's layout (the right face's bottom button is A).
    static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    /// <summary>
    /// The first controller: its buttons, and its left stick (y up) both as the stick and as the "Horizontal" and
    /// "Vertical" axes. Plugged out, its buttons are let go and the stick centres; each change is one log line.
    /// </summary>
    void ReadGamepad(InputState input)
    {
        bool available = Raylib.IsGamepadAvailable(0);
        bool changed = available != gamepadSeen;
        gamepadSeen = available;
        if (!available)
        {
            input.SetPad(false, Vector2.Zero);
            if (!changed) return;
            Log.Notice("Game controller disconnected.");
            input.ClearAxis("Horizontal");
            input.ClearAxis("Vertical");
            return;
        }
        if (changed) Log.Notice($"Game controller connected: {Raylib.GetGamepadName_(0)}.");
        var stick = new Vector2(
            DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)),
            -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        input.SetPad(true, stick);
        foreach (var (pad, rl) in PadButtons) input.SetPadButton(pad, Raylib.IsGamepadButtonDown(0, rl));
        input.SetAxis("Horizontal", stick.X);
        input.SetAxis("Vertical", stick.Y);
    }

    static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
