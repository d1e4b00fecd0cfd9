/// <summary>
/// Assets built once per process and shared by every load of every scene: the sky the main scene shows
/// until a level brings its own.
/// </summary>
internal static class SharedAssets
{
    public static readonly Material Sky = Material.Sky(Palette.SkyTop, Palette.SkyHorizon);
}
