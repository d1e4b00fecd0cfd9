namespace Engine.UI;

/// <summary>One host's UI: its enabled root canvases and event systems. Kept in the host's registry.</summary>
internal sealed class UiState
{
    public readonly List<Canvas> Roots = new();
    public readonly List<EventSystem> EventSystems = new();

    /// <summary>Counts canvas enables, so canvases of one sort order draw in the order they were enabled.</summary>
    public long NextCanvasOrder;

    public static UiState For(Host host) => host.Registry.GetOrAdd(static () => new UiState());
    public static UiState Current => For(Host.Current);
}
