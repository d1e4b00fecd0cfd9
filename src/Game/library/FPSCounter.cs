using System.Globalization;
using Engine.UI;

namespace QuorvinLibrary;

/// <summary>Shows the frame rate, averaged over the last <see cref="sampleCount"/> frames, in the label on its object.</summary>
public sealed class FPSCounter : Component
{
    public Label? label;

    /// <summary>Frames averaged; a count below 1 is taken as 1.</summary>
    public int sampleCount = 60;

    /// <summary>The last frames' time steps in seconds; zeros until each slot has been written once.</summary>
    public float[] lastFpsFloats = [];

    public int index;

    protected override void OnCreate()
    {
        lastFpsFloats = new float[Math.Max(1, sampleCount)];
        label = GetComponent<Label>();
    }

    protected override void OnFrame()
    {
        float f = 1f / Time.DeltaTime;
        label!.Color = f >= 60f ? Color.Green : f > 30f ? Color.Yellow : Color.Red;
        ShowRate(GetAverageFps());
    }

    const string Prefix = "FPS: ";

    /// <summary>Writes "FPS: " and the rate into the label, making a new string only when the shown text changes.</summary>
    void ShowRate(float fps)
    {
        Span<char> text = stackalloc char[48];
        Prefix.AsSpan().CopyTo(text);
        if (!fps.TryFormat(text[Prefix.Length..], out int written, "#", CultureInfo.InvariantCulture))
        {
            label!.Text = Prefix + fps.ToString("#", CultureInfo.InvariantCulture);
            return;
        }
        var shown = text[..(Prefix.Length + written)];
        if (!shown.SequenceEqual(label!.Text)) label.Text = new string(shown);
    }

    /// <summary>Records this frame's step and returns the average rate over the ring, its zeros included.</summary>
    float GetAverageFps()
    {
        lastFpsFloats[index] = Time.DeltaTime;
        index++;
        if (index >= lastFpsFloats.Length) index = 0;
        double sum = 0;
        foreach (var dt in lastFpsFloats) sum += dt;
        return (float)(1.0 / (sum / lastFpsFloats.Length));
    }
}
