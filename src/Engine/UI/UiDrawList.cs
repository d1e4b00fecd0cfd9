namespace Engine.UI;

/// <summary>One graphic to draw, with the clip rect (an index into <see cref="UiDrawList.Clips"/>, −1 for none).</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, int Clip, bool Draw);

/// <summary>
/// Every active graphic of the enabled root canvases in drawing order (canvas sort order, then hierarchy
/// order, parents before children, later siblings on top), laid out on the way. The event system walks it
/// backwards for raycasts; a backend's painter forwards, reading it through <see cref="Items"/> and <see cref="Clips"/>.
/// </summary>
public sealed class UiDrawList
{
    readonly List<Canvas> canvases = new();
    readonly List<UiDrawItem> items = new();
    readonly List<Rect> clips = new();

    /// <summary>The graphics of the last <see cref="Build"/>, in drawing order.</summary>
    public ReadOnlySpan<UiDrawItem> Items => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);

    /// <summary>Screen-space clip rects of masks, each already cut by the masks above it.</summary>
    public ReadOnlySpan<Rect> Clips => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(clips);

    /// <summary>Lays out the current host's enabled root canvases and lists what they draw.</summary>
    public void Build()
    {
        items.Clear();
        clips.Clear();
        Canvas.GetRootCanvases(canvases);
        foreach (var canvas in canvases)
        {
            if (canvas.RectTransform is not { } rt) continue;
            rt.Layout();
            Visit(rt, canvas, -1);
        }
    }

    void Visit(Transform t, Canvas canvas, int clip)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var components = so.components;
        Mask? mask = null;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Mask m && m.IsActiveAndEnabled) mask = m;

        int childClip = clip;
        if (mask is not null && t is RectTransform maskRect)
        {
            var r = maskRect.ScreenRect;
            if (clip >= 0) r = Intersect(clips[clip], r);
            clips.Add(r);
            childClip = clips.Count - 1;
        }
        if (t is RectTransform)
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.IsActiveAndEnabled)
                    items.Add(new UiDrawItem(g, canvas, clip, mask is null || mask.ShowMaskGraphic));
        }

        var children = t.children;
        var parentRect = t is RectTransform prt ? prt.RectUnchecked : default;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveInHierarchy) continue;
            if (child is RectTransform crt) crt.Apply(parentRect);
            Visit(child, canvas, childClip);
        }
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
