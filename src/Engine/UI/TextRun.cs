namespace Engine.UI;

/// <summary>A stretch of text in one style, as rich-text parsing yields it.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold);
