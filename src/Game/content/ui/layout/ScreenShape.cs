/// <summary>
/// The shapes the screens are laid out for, in canvas units of the safe area: portrait (and near-square)
/// screens stack the display above and below the rider; landscape ones put it in the corners and at the
/// sides. The rider zone is where the camera frames the rider (see <see cref="CameraFraming"/>): nothing
/// that stays on screen during a ride or on the start screen may cover it.
/// </summary>
public static class ScreenShape
{
    /// <summary>Width over height above which a screen is laid out as landscape.</summary>
    public const float LandscapeAspect = 1.2f;

    /// <summary>Free space kept between the safe area's edges and what is pinned to them, canvas units.</summary>
    public const float Margin = 40f;

    public static bool IsLandscape(Vector2 size) => size.X >= size.Y * LandscapeAspect;

    /// <summary>Bottom and top of the rider zone as fractions of the screen's height.</summary>
    public static (float Bottom, float Top) RiderBand(Vector2 size) => IsLandscape(size) ? (0.15f, 0.45f) : (0.167f, 0.42f);

    /// <summary>The rider zone: a column up the middle of the screen, canvas units from the bottom-left corner.</summary>
    public static Rect RiderZone(Vector2 size)
    {
        var (bottom, top) = RiderBand(size);
        float halfWidth = IsLandscape(size) ? size.Y * 0.16f : size.X * 0.16f;
        return new Rect(size.X / 2f - halfWidth, size.Y * bottom, halfWidth * 2f, size.Y * (top - bottom));
    }

    /// <summary>
    /// For an element whose parent spans the safe area (of <paramref name="size"/> canvas units): the placement that
    /// reaches out over the notch and corner strips to the screen's edges, for a dim that must cover everything.
    /// </summary>
    public static Placement WholeScreen(Vector2 size)
    {
        var safe = Screen.SafeArea;
        if (safe.Width <= 0f || safe.Height <= 0f) return Placement.Span(Vector2.Zero, Vector2.One);
        float k = size.X / safe.Width;
        float left = safe.X * k, bottom = safe.Y * k;
        float right = (Screen.Width - safe.XMax) * k, top = (Screen.Height - safe.YMax) * k;
        return new Placement(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(right - left, top - bottom) / 2f, new Vector2(left + right, bottom + top));
    }

    /// <summary>The largest scale, at most 1, at which <paramref name="content"/> fits in <paramref name="room"/>.</summary>
    public static float Fit(Vector2 content, Vector2 room)
    {
        if (content.X <= 0f || content.Y <= 0f) return 1f;
        return Math.Clamp(MathF.Min(room.X / content.X, room.Y / content.Y), 0.05f, 1f);
    }
}
