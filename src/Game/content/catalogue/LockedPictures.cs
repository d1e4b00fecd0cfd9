/// <summary>
/// The pictures of items not yet won or bought: a padlock on a rounded tile, drawn from a few shapes'
/// distance fields so its edges stay smooth at any button size. One texture per kind, made once.
/// </summary>
public static class LockedPictures
{
    const int Size = 128;

    // Before the pictures: static fields are set in the order written.
    static readonly Color Metal = new(0.99f, 0.78f, 0.24f);
    static readonly Color Shackle = new(0.84f, 0.66f, 0.20f);
    static readonly Color Keyhole = new(0.15f, 0.12f, 0.08f);

    public static readonly Sprite Rider = Padlock("Rider Locked", new Color(0.22f, 0.28f, 0.36f));
    public static readonly Sprite Bike = Padlock("Bike Locked", new Color(0.30f, 0.26f, 0.24f));
    public static readonly Sprite Trick = Padlock("Trick Locked", new Color(0.22f, 0.32f, 0.28f));

    static Sprite Padlock(string name, Color tile)
    {
        var texture = new Texture(Size, Size, name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Centred, y up, in pixels.
                var p = new Vector2(x + 0.5f - Size / 2f, Size / 2f - (y + 0.5f));
                var color = Color.Clear;
                color = Over(color, tile, RoundedBox(p, new Vector2(62f), 18f));
                var ring = MathF.Abs(Vector2.Distance(p, new Vector2(0f, 10f)) - 20f) - 6f;
                color = Over(color, Shackle, MathF.Max(ring, 10f - p.Y));
                color = Over(color, Metal, RoundedBox(p - new Vector2(0f, -14f), new Vector2(34f, 26f), 7f));
                float hole = MathF.Min(Vector2.Distance(p, new Vector2(0f, -9f)) - 6f, RoundedBox(p - new Vector2(0f, -20f), new Vector2(2.5f, 9f), 2f));
                color = Over(color, Keyhole, hole);
                texture.SetPixel(x, y, color);
            }
        texture.Apply();
        return new Sprite(texture, name: name);
    }

    /// <summary>Signed distance from <paramref name="p"/> to a box of half size <paramref name="half"/> with round corners.</summary>
    static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary><paramref name="top"/> painted over <paramref name="under"/> where the shape's distance is below zero, with a one-pixel soft edge.</summary>
    static Color Over(Color under, Color top, float distance)
    {
        float a = Math.Clamp(0.5f - distance, 0f, 1f) * top.A;
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (top.R * a + under.R * under.A * (1f - a)) / outA,
            (top.G * a + under.G * under.A * (1f - a)) / outA,
            (top.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }
}
