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

        if (Raylib.IsGamepadAvailable(0))
        {
            gamepadSeen = true;
            input.SetAxis("Horizontal", DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)));
            input.SetAxis("Vertical", -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        }
        else if (gamepadSeen)
        {
            gamepadSeen = false;
            input.ClearAxis("Horizontal");
            input.ClearAxis("Vertical");
        }
    }

    static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
