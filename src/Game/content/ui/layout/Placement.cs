using Engine.UI;

/// <summary>
/// Where a UI rect goes inside its parent: anchors, pivot, anchored position and size (canvas units), and a
/// uniform scale. <see cref="Pin"/> covers the common case of a rect held at a corner or edge by an inset.
/// </summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, float Scale = 1f)
{
    /// <summary>
    /// A rect of <paramref name="size"/> held at <paramref name="anchor"/> of its parent (0 left or bottom, 1 right
    /// or top), its own matching point on the anchor, moved by <paramref name="offset"/>: (1, 1) with (−24, −24) is
    /// the top-right corner 24 units in from both edges.
    /// </summary>
    public static Placement Pin(Vector2 anchor, Vector2 offset, Vector2 size, float scale = 1f) =>
        new(anchor, anchor, anchor, offset, size, scale);

    /// <summary>A rect spanning the fractions <paramref name="min"/> to <paramref name="max"/> of its parent.</summary>
    public static Placement Span(Vector2 min, Vector2 max, float scale = 1f) =>
        new(min, max, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, scale);

    /// <summary>A rect centred at <paramref name="centre"/> (canvas units from the parent's bottom-left corner).</summary>
    public static Placement Centred(Vector2 centre, Vector2 size, float scale = 1f) =>
        new(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size, scale);

    public void ApplyTo(RectTransform rect)
    {
        rect.Set(AnchorMin, AnchorMax, Pivot, Position, Size);
        var s = new Vector3(Scale, Scale, 1f);
        if (rect.LocalScale != s) rect.LocalScale = s;
    }
}
