namespace Engine.UI;

/// <summary>A laid-out stretch of one line: its text, style, and x offset and width in pixels from the line's start.</summary>
public readonly record struct TextPiece(string Text, Color Color, bool Bold, float X, float Width);
