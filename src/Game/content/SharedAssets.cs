/// <summary>
/// Meshes and materials built once per process and shared by every load of every scene, so a reload
/// costs no mesh building.
/// </summary>
internal static class SharedAssets
{
    static readonly Lazy<Mesh> hillside = new(() => BuildHillside(96, 96, 2f));

    public static Mesh Hillside => hillside.Value;
    public static readonly Mesh TreeTrunk = Mesh.Cylinder(0.18f, 1.2f, 8, "Trunk");
    public static readonly Mesh TreeCrown = Mesh.Cone(1.1f, 3.2f, 10, "Crown");
    public static readonly Mesh Boulder = Mesh.Sphere(0.9f, 10, 6, "Boulder");

    public static readonly Material Sky = Material.Sky(Palette.SkyTop, Palette.SkyHorizon);
    public static readonly Material Grass = Lit("Grass", Palette.Grass);
    public static readonly Material Trunk = Lit("Trunk", Palette.Trunk);
    public static readonly Material Pine = Lit("Pine", Palette.Pine);
    public static readonly Material Rock = Lit("Rock", Palette.Rock);

    static Material Lit(string name, Color color) => new() { Name = name, color = color, shading = Shading.Lit, enableInstancing = true };

    /// <summary>The height of the backdrop hillside at a point: a slope falling along +z with rolling bumps.</summary>
    public static float HillHeight(float x, float z) =>
        -0.18f * z + 1.6f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.07f) + 0.8f * MathF.Sin(x * 0.31f + z * 0.23f);

    static Mesh BuildHillside(int cellsX, int cellsZ, float cell)
    {
        var heights = new float[cellsZ + 1, cellsX + 1];
        // The height field is centred on its origin; sample the same world points it will stand on.
        float halfX = cellsX * cell / 2f, halfZ = cellsZ * cell / 2f;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
                heights[z, x] = HillHeight(x * cell - halfX, z * cell - halfZ);
        return Mesh.HeightField(HeightField.Centred(heights, cell, cell), "Hillside");
    }
}
