using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain rectangle) in its rect, tinted by its colour. A filled image shows
/// only <see cref="FillAmount"/> of itself, growing from <see cref="FillOrigin"/> by <see cref="FillMethod"/>.
/// A sprite whose texture is missing or failed to load draws as a plain rectangle of the colour.
/// </summary>
public sealed class Image : Graphic
{
    Sprite? sprite;
    ImageType type;
    FillMethod fillMethod = FillMethod.Horizontal;
    int fillOrigin;
    float fillAmount = 1f;
    bool fillClockwise = true;
    bool preserveAspect;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public ImageType Type
    {
        get => type;
        set => type = value;
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    /// <summary>Where the fill starts: see <see cref="UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value;
    }

    /// <summary>The shown fraction of a filled image, held in [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Radial fills sweep clockwise (as seen on screen) when set.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set => fillClockwise = value;
    }

    /// <summary>Fits the sprite inside the rect with its own proportions, about the pivot.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => preserveAspect = value;
    }

    /// <summary>The part of the rect drawn (local units), after <see cref="PreserveAspect"/>.</summary>
    public Rect GetDrawingRect()
    {
        var rt = RectTransform;
        if (rt is null) return default;
        var r = rt.Rect;
        if (!preserveAspect || sprite is null || sprite.Width <= 0f || sprite.Height <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
        float spriteAspect = sprite.Width / sprite.Height;
        float rectAspect = r.Width / r.Height;
        var pivot = rt.Pivot;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    /// <summary>
    /// The drawn part of a simple or linearly filled image: <paramref name="dest"/> in local units and
    /// <paramref name="uv"/> as fractions of the sprite (v up). False when nothing shows.
    /// </summary>
    public bool GetLinearFill(out Rect dest, out Rect uv)
    {
        dest = GetDrawingRect();
        uv = new Rect(0f, 0f, 1f, 1f);
        if (type == ImageType.Simple) return true;
        float f = fillAmount;
        if (f <= 0f) return false;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == 1)
                {
                    dest = new Rect(dest.X + dest.Width * (1f - f), dest.Y, dest.Width * f, dest.Height);
                    uv = new Rect(1f - f, 0f, f, 1f);
                }
                else
                {
                    dest = new Rect(dest.X, dest.Y, dest.Width * f, dest.Height);
                    uv = new Rect(0f, 0f, f, 1f);
                }
                return true;
            case FillMethod.Vertical:
                if (fillOrigin == 1)
                {
                    dest = new Rect(dest.X, dest.Y + dest.Height * (1f - f), dest.Width, dest.Height * f);
                    uv = new Rect(0f, 1f - f, 1f, f);
                }
                else
                {
                    dest = new Rect(dest.X, dest.Y, dest.Width, dest.Height * f);
                    uv = new Rect(0f, 0f, 1f, f);
                }
                return true;
            default:
                return true;
        }
    }

    /// <summary>Whether the painter must draw <see cref="BuildRadialFill"/>'s fan instead of a rectangle.</summary>
    public bool IsRadialFill => type == ImageType.Filled && fillMethod == FillMethod.Radial360 && fillAmount < 1f;

    /// <summary>
    /// The polygon of a radial fill as fractions of the drawing rect (x right, y up): the centre first, then the
    /// outline points in sweep order; draw it as a triangle fan. Empty at fill 0.
    /// </summary>
    public void BuildRadialFill(List<Vector2> points)
    {
        points.Clear();
        float f = fillAmount;
        if (f <= 0f) return;
        float start = (fillOrigin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        float sign = fillClockwise ? -1f : 1f;
        float sweep = MathF.Tau * f;
        var centre = new Vector2(0.5f);
        points.Add(centre);
        points.Add(Boundary(start));

        // The square's corners that the sweep passes, in sweep order.
        Span<float> offsets = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4] { new(1f, 1f), new(0f, 1f), new(0f, 0f), new(1f, 0f) };
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Atan2(corners[i].Y - 0.5f, corners[i].X - 0.5f);
            float d = (a - start) * sign;
            d -= MathF.Floor(d / MathF.Tau) * MathF.Tau;
            offsets[i] = d;
        }
        for (int pass = 0; pass < 4; pass++)
        {
            int best = -1;
            for (int i = 0; i < 4; i++)
                if (offsets[i] > 0f && offsets[i] < sweep && (best < 0 || offsets[i] < offsets[best])) best = i;
            if (best < 0) break;
            points.Add(corners[best]);
            offsets[best] = -1f;
        }
        points.Add(Boundary(start + sign * sweep));
    }

    static Vector2 Boundary(float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return new Vector2(0.5f) + dir * t;
    }
}
