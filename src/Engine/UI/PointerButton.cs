namespace Engine.UI;

/// <summary>Which mouse button an event belongs to; the event system routes the left (primary) button.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
