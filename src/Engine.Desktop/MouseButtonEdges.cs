namespace Engine.Desktop;

/// <summary>
/// Mouse button edges as they happened between two frames. raylib keeps only each button's state
/// at the moment it polls, so a press and release between two polls (a touchpad tap, a synthetic
/// click), or a release and a new press, leave no trace there; the window's own button callback sees
/// every edge, and this queue keeps them, in order, for the next frame's input.
/// </summary>
internal sealed class MouseButtonEdges
{
    const int ButtonCount = 3;
    // More edges than this between two frames cannot come from a hand; the oldest are dropped.
    const int Capacity = 32;
    readonly List<(int Button, bool Press)> edges = new();

    /// <summary>One edge as the window reported it; buttons the engine does not know are ignored.</summary>
    public void Add(int button, bool press)
    {
        if ((uint)button >= ButtonCount) return;
        if (edges.Count == Capacity) edges.RemoveAt(0);
        edges.Add((button, press));
    }

    public void Clear() => edges.Clear();

    /// <summary>Hands the edges since the last frame to <paramref name="input"/>, oldest first, and forgets them.</summary>
    public void ApplyTo(InputState input)
    {
        foreach (var (button, press) in edges) input.QueueButtonEdge(button, press);
        edges.Clear();
    }
}
