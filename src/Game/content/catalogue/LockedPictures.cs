using System.Runtime.CompilerServices;

/// <summary>
/// The pictures of items not yet won or bought: a padlock on a rounded tile, drawn from a few shapes'
/// distance fields so its edges stay smooth at any button size. One texture per kind, made once.
/// </summary>
public static class LockedPictures
{
    const int Size = 128;

    public static readonly Sprite Rider = Padlock("Rider Locked", new Color(0.22f, 0.28f, 0.36f));
    public static readonly Sprite Bike = Padlock("Bike Locked", new Color(0.30f, 0.26f, 0.24f));
    public static readonly Sprite Trick = Padlock("Trick Locked", new Color(0.22f, 0.32f, 0.28f));

    static Sprite Padlock(string name, Color tile)
    {
        var texture = new Texture(Size, Size, name);
        Painter.Paint(texture, tile, new Color(0.99f, 0.78f, 0.24f), new Color(0.84f, 0.66f, 0.20f), new Color(0.15f, 0.12f, 0.08f));
        texture.Apply();
        return new Sprite(texture, name: name);
    }

    /// <summary>
    /// The drawing, compiled optimised with its shape functions inlined from the start: the pictures are made while
    /// the program starts, when the runtime's first code of a method calls every little function apart, and code
    /// run by a class's static constructor that reads the class's own fields checks at each read that it is set up
    /// (so the painter keeps no fields): 3 pictures in 25-30 ms, now about 6.
    /// </summary>
    static class Painter
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static void Paint(Texture texture, Color tile, Color metal, Color shackle, Color keyhole)
        {
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    // Centred, y up, in pixels.
                    var p = new Vector2(x + 0.5f - Size / 2f, Size / 2f - (y + 0.5f));
                    var color = new Color(0f, 0f, 0f, 0f);
                    color = Over(color, tile, RoundedBox(p, new Vector2(62f), 18f));
                    var ring = MathF.Abs(Vector2.Distance(p, new Vector2(0f, 10f)) - 20f) - 6f;
                    color = Over(color, shackle, MathF.Max(ring, 10f - p.Y));
                    color = Over(color, metal, RoundedBox(p - new Vector2(0f, -14f), new Vector2(34f, 26f), 7f));
                    float hole = MathF.Min(Vector2.Distance(p, new Vector2(0f, -9f)) - 6f, RoundedBox(p - new Vector2(0f, -20f), new Vector2(2.5f, 9f), 2f));
                    color = Over(color, keyhole, hole);
                    texture.SetPixel(x, y, color);
                }
        }

        /// <summary>Signed distance from <paramref name="p"/> to a box of half size <paramref name="half"/> with round corners.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static float RoundedBox(Vector2 p, Vector2 half, float radius)
        {
            var q = Vector2.Abs(p) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }

        /// <summary><paramref name="top"/> painted over <paramref name="under"/> where the shape's distance is below zero, with a one-pixel soft edge.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static Color Over(Color under, Color top, float distance)
        {
            float a = Math.Clamp(0.5f - distance, 0f, 1f) * top.A;
            float outA = a + under.A * (1f - a);
            if (outA <= 0f) return new Color(0f, 0f, 0f, 0f);
            return new Color(
                (top.R * a + under.R * under.A * (1f - a)) / outA,
                (top.G * a + under.G * under.A * (1f - a)) / outA,
                (top.B * a + under.B * under.A * (1f - a)) / outA,
                outA);
        }
    }
}
