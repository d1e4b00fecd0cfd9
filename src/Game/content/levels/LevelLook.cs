/// <summary>A level's palette and light: ground, course line, props, water, sky, sun and fog.</summary>
internal sealed record LevelLook
{
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color Ground { get; init; }
    public required Color GroundShade { get; init; }
    public required Color CourseLine { get; init; }
    public required Color Rock { get; init; }
    public required Color Log { get; init; }
    public required Color Foliage { get; init; }
    public required Color FoliageDark { get; init; }
    public required Color Water { get; init; }
    public required Color Sun { get; init; }

    /// <summary>Ambient light: the sky's contribution to every surface.</summary>
    public required Color Ambient { get; init; }

    /// <summary>One colour per named trail, in the order the trails first appear: apart from the water, the coins and the fences.</summary>
    public required Color[] Trails { get; init; }

    /// <summary>Colours of the odd faces of ground in flower; none where nothing flowers.</summary>
    public Color[] Flowers { get; init; } = [];

    /// <summary>What stands on the horizon: the silhouettes of the distant backdrop.</summary>
    public Skyline Skyline { get; init; } = Skyline.Mountains;

    /// <summary>Where the linear fog starts and where it hides everything, metres from the camera.</summary>
    public float FogStart { get; init; } = 60f;
    public float FogEnd { get; init; } = 200f;

    /// <summary>The fog's density, for the exponential modes a quality level may use.</summary>
    public float FogDensity { get; init; } = 0.01f;

    /// <summary>Where the sun stands: its rotation in degrees (pitch down from the horizon, then turn).</summary>
    public Vector3 SunAngles { get; init; } = new(50f, -30f, 0f);

    /// <summary>Spring morning on the meadow.</summary>
    public static readonly LevelLook Meadow = new()
    {
        SkyTop = Color.FromHex("#5EB8F2"),
        SkyHorizon = Color.FromHex("#DDF1FF"),
        Ground = Color.FromHex("#79C257"),
        GroundShade = Color.FromHex("#5A9E43"),
        CourseLine = Color.FromHex("#C7A26B"),
        Rock = Color.FromHex("#9AA1A8"),
        Log = Color.FromHex("#7A5235"),
        Foliage = Color.FromHex("#3E8E4F"),
        FoliageDark = Color.FromHex("#2F7A45"),
        Water = Color.FromHex("#4FB3E8"),
        Sun = Color.FromHex("#FFF6E0"),
        Ambient = new Color(0.46f, 0.52f, 0.60f),
        Trails = [Color.FromHex("#FF3D8B"), Color.FromHex("#7C4DFF"), Color.FromHex("#00BFA5")],
        Flowers = [Color.FromHex("#FFF3B0"), Color.FromHex("#FFD54F"), Color.FromHex("#F8BBD0"), Color.White],
        FogEnd = 210f,
    };

    /// <summary>Late afternoon in the canyon.</summary>
    public static readonly LevelLook Canyon = new()
    {
        SkyTop = Color.FromHex("#F4A261"),
        SkyHorizon = Color.FromHex("#FFE2B8"),
        Ground = Color.FromHex("#D98C4A"),
        GroundShade = Color.FromHex("#B5633A"),
        CourseLine = Color.FromHex("#E3B57E"),
        Rock = Color.FromHex("#A8553A"),
        Log = Color.FromHex("#6B4A2E"),
        Foliage = Color.FromHex("#8FA356"),
        FoliageDark = Color.FromHex("#5E8C3A"),
        Water = Color.FromHex("#3FA7B5"),
        Sun = Color.FromHex("#FFD39A"),
        Ambient = new Color(0.55f, 0.45f, 0.40f),
        Trails = [Color.FromHex("#7C4DFF"), Color.FromHex("#FF3D8B"), Color.FromHex("#2979FF")],
        Skyline = Skyline.Mesas,
        FogStart = 55f,
        FogEnd = 190f,
    };

    /// <summary>An alpine pass in late snow: old snow on the slopes, a gravel line, firs and granite, a cold bright noon.</summary>
    public static readonly LevelLook Alpine = new()
    {
        SkyTop = Color.FromHex("#4F9BE0"),
        SkyHorizon = Color.FromHex("#E4EEF7"),
        Ground = Color.FromHex("#EEF3F8"),
        GroundShade = Color.FromHex("#BFD0E2"),
        CourseLine = Color.FromHex("#A48E74"),
        Rock = Color.FromHex("#737E8C"),
        Log = Color.FromHex("#6B4A32"),
        Foliage = Color.FromHex("#2F6E52"),
        FoliageDark = Color.FromHex("#22553F"),
        Water = Color.FromHex("#5CC4E6"),
        Sun = Color.FromHex("#FFF4E2"),
        Ambient = new Color(0.50f, 0.56f, 0.66f),
        Trails = [Color.FromHex("#E91E63"), Color.FromHex("#7C4DFF"), Color.FromHex("#00A896")],
        // Grass and heather melting through the old snow.
        Flowers = [Color.FromHex("#8DB86B"), Color.FromHex("#6E9E50"), Color.FromHex("#B79AC8")],
        Skyline = Skyline.Peaks,
        // A clear noon over the pass, the sun from the right so the slopes on the left stand in light.
        SunAngles = new Vector3(46f, 25f, 0f),
        FogStart = 65f,
        FogEnd = 210f,
    };
}
