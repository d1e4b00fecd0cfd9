using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors (fractions
/// of the parent's rect), a pivot (a fraction of its own rect), an anchored position (the pivot's offset
/// from the anchors' reference point) and a size delta (what the rect adds to the span of its anchors).
/// Local units are the canvas's reference pixels; under a screen-space canvas the world position is in
/// screen pixels, origin bottom left, y up. The local position follows the layout; moving the transform
/// directly (its position, or a re-parent that keeps the world pose) is read back as a new anchored position.
/// </summary>
public partial class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f);
    Vector2 anchorMax = new(0.5f);
    Vector2 pivot = new(0.5f);
    Vector2 sizeDelta = new(100f);
    Vector2 anchoredPosition;

    // The local x, y the layout last wrote; a different value means someone moved the transform.
    Vector2 lastLocal;
    Rect rect = new(-50f, -50f, 100f, 100f);

    /// <summary>The root canvas that sizes this rect to the screen; set by the canvas while it is enabled.</summary>
    [NonSerialized] internal Canvas? driver;

    /// <summary>Lower-left anchor as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Layout(); anchorMin = value; Layout(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Layout(); anchorMax = value; Layout(); }
    }

    /// <summary>The point the rect is placed and scaled about, as a fraction of its own rect.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { Layout(); pivot = value; Layout(); }
    }

    /// <summary>The rect's size minus the span of its anchors, in local units.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Layout(); sizeDelta = value; Layout(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's local units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Layout(); return anchoredPosition; }
        set { Layout(); anchoredPosition = value; Layout(); }
    }

    /// <summary>The rect in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get { Layout(); return rect; }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        Layout();
        sizeDelta = max - min;
        anchoredPosition = min + sizeDelta * pivot;
        Layout();
    }

    /// <summary>Sets anchors, pivot, anchored position and size delta in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Layout();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Layout();
    }

    /// <summary>Anchors to the parent's four edges with the given insets (left, bottom, right, top), in local units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        Layout();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left, bottom) + sizeDelta * pivot;
        Layout();
    }

    /// <summary>Makes the rect this wide (horizontal) or tall, whatever its anchors span.</summary>
    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        Layout();
        var span = rect.Size - sizeDelta;
        if (horizontal) sizeDelta.X = size - span.X;
        else sizeDelta.Y = size - span.Y;
        Layout();
    }

    /// <summary>The four corners in world units (screen pixels under a canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>The screen-aligned box around the world corners, in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Lays out this rect and everything below it now (the event system and the painter do this every frame).</summary>
    public void ForceUpdateLayout()
    {
        Layout();
        LayoutChildren();
    }

    protected internal override void CopyPoseFrom(Transform source)
    {
        base.CopyPoseFrom(source);
        if (source is not RectTransform s) return;
        anchorMin = s.anchorMin;
        anchorMax = s.anchorMax;
        pivot = s.pivot;
        sizeDelta = s.sizeDelta;
        anchoredPosition = s.anchoredPosition;
        lastLocal = s.lastLocal;
        rect = s.rect;
    }
}
