/// <summary>
/// The game's colours, in one place so the screens agree with each other and with the world: every
/// screen's colours are named here, and a screen's own names for them point here.
/// </summary>
internal static class Palette
{
    // The sky the main scene shows before a level brings its own.
    public static readonly Color SkyTop = new(0.36f, 0.58f, 0.86f);
    public static readonly Color SkyHorizon = new(0.80f, 0.88f, 0.95f);

    // The orange of buttons and highlights: its face, the darker base under it, and a light tint for hints.
    public static readonly Color Accent = new(1f, 0.55f, 0.12f);
    public static readonly Color AccentDark = new(0.80f, 0.38f, 0.05f);
    public static readonly Color AccentLight = new(1f, 0.80f, 0.55f);

    // Coins and rewards.
    public static readonly Color Gold = new(1f, 0.78f, 0.24f);
    public static readonly Color GoldRim = new(1f, 0.90f, 0.55f);

    // Panels over the world: the see-through pill behind the HUD's figures, the shade behind a shadowed
    // item, and the muted face of a button that is off.
    public static readonly Color PanelShade = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Muted = new(0.33f, 0.36f, 0.42f);

    // The dark cards of the menus and the end-of-run screens, and what stands on them. The cards are opaque: the
    // HUD's bright pieces (the trail toast) would show through a menu's words.
    public static readonly Color MenuCard = new(0.10f, 0.12f, 0.16f, 1f);
    public static readonly Color Sheet = new(0.10f, 0.12f, 0.16f, 1f);
    public static readonly Color Card = new(0.13f, 0.16f, 0.22f);
    public static readonly Color CardRim = new(1f, 1f, 1f, 0.10f);
    public static readonly Color Tile = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Well = new(0.07f, 0.09f, 0.13f, 1f);
    public static readonly Color Soft = new(0.78f, 0.84f, 0.92f);

    /// <summary>The veil over the world behind the end-of-run card.</summary>
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.55f);
}
