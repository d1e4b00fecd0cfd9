namespace Engine.UI;

/// <summary>What a button shows: idle, hovered, held down, or not interactable.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
