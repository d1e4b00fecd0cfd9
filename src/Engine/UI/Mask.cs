namespace Engine.UI;

/// <summary>
/// Clips everything below its object to its rect (the screen-aligned box of it, by scissor), for drawing
/// and for the pointer alike.
/// </summary>
public sealed class Mask : Component
{
    bool showMaskGraphic = true;

    /// <summary>Whether the graphic on the mask's own object draws.</summary>
    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set => showMaskGraphic = value;
    }
}
