/// <summary>The game's colours, in one place so screens and the world agree.</summary>
internal static class Palette
{
    public static readonly Color SkyTop = new(0.36f, 0.58f, 0.86f);
    public static readonly Color SkyHorizon = new(0.80f, 0.88f, 0.95f);
    public static readonly Color Ambient = new(0.42f, 0.46f, 0.52f);
    public static readonly Color Sun = new(1f, 0.95f, 0.86f);
    public static readonly Color Grass = new(0.42f, 0.66f, 0.30f);
    public static readonly Color Trunk = new(0.45f, 0.30f, 0.18f);
    public static readonly Color Pine = new(0.16f, 0.42f, 0.26f);
    public static readonly Color Rock = new(0.55f, 0.54f, 0.52f);

    public static readonly Color Accent = new(1f, 0.55f, 0.12f);
    public static readonly Color Ink = new(0.12f, 0.14f, 0.18f);
    public static readonly Color PanelShade = new(0f, 0f, 0f, 0.35f);
}
