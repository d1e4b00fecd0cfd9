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

    /// <summary>The largest scale, at most 1, at which <paramref name="content"/> fits in <paramref name="room"/>.</summary>
    public static float Fit(Vector2 content, Vector2 room)
    {
        if (content.X <= 0f || content.Y <= 0f) return 1f;
        return Math.Clamp(MathF.Min(room.X / content.X, room.Y / content.Y), 0.05f, 1f);
    }
}
