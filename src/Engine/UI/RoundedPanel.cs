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
