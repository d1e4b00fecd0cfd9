namespace Engine.Desktop;

/// <summary>
/// Mouse button presses as they happened between two frames. raylib keeps only each button's state
/// at the moment it polls, so a press and release between two polls (a touchpad tap, a synthetic
/// click) leave no trace there; the window's own button callback sees both edges, and this queue keeps
/// them for the next frame's input.
/// </summary>
internal sealed class MouseButtonEdges
{
    const int ButtonCount = 3;
    readonly bool[] pressed = new bool[ButtonCount];

    /// <summary>One edge as the window reported it; buttons the engine does not know are ignored.</summary>
    public void Add(int button, bool press)
    {
        if ((uint)button < ButtonCount && press) pressed[button] = true;
    }

    public void Clear() => Array.Clear(pressed);

    /// <summary>
    /// Hands the presses since the last frame to <paramref name="input"/> and forgets them. A press
    /// already released shows as a press and a release in the same frame (the held state says it is up).
    /// </summary>
    public void ApplyTo(InputState input)
    {
        for (int b = 0; b < ButtonCount; b++)
        {
            if (!pressed[b]) continue;
            pressed[b] = false;
            input.QueueButtonPress(b);
        }
    }
}
