namespace Engine.UI;

/// <summary>A plain rectangle of its colour with rounded corners.</summary>
public sealed class RoundedPanel : Graphic
{
    float cornerRadius = 24f;

    /// <summary>Corner radius in canvas units; at most half the shorter side is used.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = MathF.Max(0f, value);
    }

    float ringWidth;

    /// <summary>
    /// For a round panel (a square whose corner radius is half its side): only a ring this wide inside its
    /// edge is drawn, in canvas units, and the middle is left out; 0 (the default) fills it. Other shapes
    /// are always filled.
    /// </summary>
    public float RingWidth
    {
        get => ringWidth;
        set => ringWidth = MathF.Max(0f, value);
    }

    /// <summary>Whether only a ring is drawn (see <see cref="RingWidth"/>).</summary>
    public bool IsRing
    {
        get
        {
            var size = RectTransform?.Rect.Size ?? default;
            return ringWidth > 0f && size.X > 0f && MathF.Abs(size.X - size.Y) <= 1e-3f * size.X
                && cornerRadius >= size.X / 2f && ringWidth < size.X / 2f;
        }
    }

    /// <summary>The radius as raylib-style roundness: a fraction of half the shorter side, in [0, 1].</summary>
    public float Roundness
    {
        get
        {
            var size = RectTransform?.Rect.Size ?? default;
            float shorter = MathF.Min(size.X, size.Y);
            return shorter <= 0f ? 0f : MathUtil.Clamp01(2f * cornerRadius / shorter);
        }
    }
}
