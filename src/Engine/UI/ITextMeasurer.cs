namespace Engine.UI;

/// <summary>Text metrics of the font that will draw a label: the backend's, or a fixed-width stand-in in tests.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="fontSize"/> pixels, in pixels.</summary>
    float Measure(string text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next, in pixels.</summary>
    float LineHeight(float fontSize);
}
