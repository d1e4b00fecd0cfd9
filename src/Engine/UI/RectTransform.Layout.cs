using System.Numerics;

namespace Engine.UI;

public partial class RectTransform
{
    /// <summary>Brings this rect up to date with its parent chain (and a root canvas with the screen).</summary>
    internal void Layout()
    {
        driver?.Drive();
        var parentRect = Parent is RectTransform p ? p.LaidOutRect() : default;
        Apply(parentRect);
    }

    /// <summary>The rect as last laid out, without bringing it up to date.</summary>
    internal Rect RectUnchecked => rect;

    Rect LaidOutRect()
    {
        Layout();
        return rect;
    }

    /// <summary>Lays out the descendants from this rect, which must be up to date; parents before children.</summary>
    internal void LayoutChildren()
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child) continue;
            child.Apply(rect);
            child.LayoutChildren();
        }
    }

    /// <summary>Places the pivot and sizes the rect inside <paramref name="parentRect"/> (parent local units).</summary>
    internal void Apply(Rect parentRect)
    {
        var amin = parentRect.Min + anchorMin * parentRect.Size;
        var amax = parentRect.Min + anchorMax * parentRect.Size;
        var reference = amin + (amax - amin) * pivot;
        var local = LocalPosition;
        // Moved from outside since the last layout: the new place is the truth; read it back as anchors.
        if (local.X != lastLocal.X || local.Y != lastLocal.Y)
            anchoredPosition = new Vector2(local.X, local.Y) - reference;
        var target = reference + anchoredPosition;
        if (target.X != local.X || target.Y != local.Y) LocalPosition = new Vector3(target.X, target.Y, local.Z);
        lastLocal = target;
        var size = amax - amin + sizeDelta;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>A root canvas covers the screen: its rect is the screen in reference units, scaled to pixels.</summary>
    internal void DriveAsScreen(Vector2 screenPixels, float scale)
    {
        var size = screenPixels / scale;
        var centre = screenPixels * 0.5f;
        if (anchorMin != Vector2.Zero || anchorMax != Vector2.Zero || pivot != new Vector2(0.5f) || sizeDelta != size || anchoredPosition != centre)
        {
            // Parent rect of a root is empty at the origin, so the anchored position is the local position.
            anchorMin = anchorMax = Vector2.Zero;
            pivot = new Vector2(0.5f);
            sizeDelta = size;
            anchoredPosition = centre;
            var local = LocalPosition;
            if (local.X != centre.X || local.Y != centre.Y) LocalPosition = new Vector3(centre.X, centre.Y, local.Z);
            lastLocal = centre;
        }
        var s = new Vector3(scale, scale, 1f);
        if (LocalScale != s) LocalScale = s;
    }
}
