namespace Engine.UI;

/// <summary>
/// One laid-out line of a label. <see cref="X"/> and <see cref="Y"/> place the line's top-left corner
/// relative to the top-left corner of the label's rect, in pixels, y pointing down.
/// </summary>
public sealed class TextLine
{
    public List<TextPiece> Pieces { get; } = new();
    public float Width { get; internal set; }
    public float X { get; internal set; }
    public float Y { get; internal set; }
}
