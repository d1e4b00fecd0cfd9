using System.Globalization;
using Engine.UI;

namespace QuorvinLibrary;

/// <summary>
/// Shows the frame rate, averaged over the last <see cref="sampleCount"/> frames, in the label on its
/// object; under it, where a backend draws, what its last frame sent (draw calls, vertices, triangles)
/// and how long that frame took, refreshed every <see cref="ReportEvery"/> frames.
/// </summary>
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

    /// <summary>Frames between two refreshes of the frame report's line.</summary>
    public const int ReportEvery = 15;

    int sinceReport = ReportEvery;

    /// <summary>Writes "FPS: " and the rate into the label, making a new string only when the shown text changes.</summary>
    void ShowRate(float fps)
    {
        Span<char> text = stackalloc char[160];
        Prefix.AsSpan().CopyTo(text);
        if (!fps.TryFormat(text[Prefix.Length..], out int written, "#", CultureInfo.InvariantCulture))
        {
            label!.Text = Prefix + fps.ToString("#", CultureInfo.InvariantCulture);
            return;
        }
        int length = Prefix.Length + written;
        if (Host.Registry.TryGet<FrameReport>(out var report) && report.Frames > 0)
        {
            if (++sinceReport < ReportEvery) return;
            sinceReport = 0;
            var line = text[length..];
            var inv = CultureInfo.InvariantCulture;
            if (line.TryWrite(inv, $"\n{report.Draws} draws {report.Vertices / 1000f:0.0}k verts {report.Triangles / 1000f:0.0}k tris {report.FrameSeconds * 1000.0:0.0} ms", out int more))
                length += more;
        }
        var shown = text[..length];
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
