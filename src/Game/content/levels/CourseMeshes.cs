/// <summary>
/// The meshes of a course's props in one level's palette: rocks, logs, fences, trees, the ramp, the coin,
/// flags and signs. Each is one flat-shaded, vertex-coloured mesh drawn with the shared white material,
/// so repeated props draw as instances. Built once per palette per process.
/// </summary>
internal sealed class CourseMeshes
{
    static readonly Dictionary<LevelLook, CourseMeshes> built = new();

    /// <summary>The one material of every prop: white, so the vertex colours show as they are.</summary>
    public static readonly Material Props = new(Color.White, "Props") { shading = Shading.Lit, enableInstancing = true };

    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldRim = Color.FromHex("#FFE08A");
    static readonly Color Wood = Color.FromHex("#B07A45");
    static readonly Color WoodDark = Color.FromHex("#8A5A32");
    static readonly Color Warning = Color.FromHex("#FDD835");
    static readonly Color FenceRed = Color.FromHex("#E53935");
    static readonly Color Ink = Color.FromHex("#222222");

    public static CourseMeshes For(LevelLook look)
    {
        lock (built)
        {
            if (!built.TryGetValue(look, out var meshes)) built[look] = meshes = new CourseMeshes(look);
            return meshes;
        }
    }

    readonly LevelLook look;

    CourseMeshes(LevelLook look)
    {
        this.look = look;
        Rocks = [WithFar(d => Rock(look.Rock, 1, d)), WithFar(d => Rock(look.Rock, 2, d)), WithFar(d => Rock(look.Rock, 3, d))];
        Logs = [Log(look.Log, false), Log(look.Log, true)];
        Fences = [Fence(Color.White, FenceRed), Fence(FenceRed, Color.White)];
        Trees = ReferenceEquals(look, LevelLook.Canyon)
            ? [WithFar(d => Cactus(look.FoliageDark, false, d)), WithFar(d => Cactus(look.FoliageDark, true, d)), WithFar(d => RoundTree(look.Log, look.Foliage, 7, d))]
            : ReferenceEquals(look, LevelLook.Alpine)
                ? [WithFar(d => SnowFir(look.Log, look.FoliageDark, 31, 4, d)), WithFar(d => SnowFir(look.Log, look.Foliage, 32, 3, d)), WithFar(d => SnowFir(look.Log, look.FoliageDark, 33, 5, d))]
                : [WithFar(d => RoundTree(look.Log, look.Foliage, 4, d)), WithFar(d => Pine(look.Log, look.FoliageDark, d)), WithFar(d => RoundTree(look.Log, look.FoliageDark, 5, d))];
        Bushes = [WithFar(d => Bush(look.Foliage, 8, d)), WithFar(d => Bush(look.FoliageDark, 9, d))];
        // Boulders (2-4.5 m) and hoodoos keep their lumps in the distance: no far copies (see Hoodoo).
        Boulders = [Rock(look.Rock, 11), Rock(look.GroundShade, 12)];
    }

    /// <summary>Rocks about 1 m across, resting on their base at the origin.</summary>
    public Mesh[] Rocks { get; }

    /// <summary>How much detail a prop is built with: in full, or its far copy's.</summary>
    enum Detail { Near, Far }

    const Detail Near = Detail.Near, Far = Detail.Far;

    /// <summary>
    /// A prop's far copy is drawn where the ground is drawn coarser too: in a static cell wholly in the fog
    /// (in its coarse copy), or for a moving copy from this far on. Built with fewer sides and rings, about
    /// half the faces; at 100 m a 5 m tree is some 55 pixels high in a 1280-pixel view, a third under the fog,
    /// its outline a pixel or two rounder or flatter.
    /// </summary>
    internal const float PropFarFrom = 100f;

    static Mesh WithFar(Func<Detail, Mesh> build)
    {
        var mesh = build(Near);
        mesh.SetFar(build(Far), PropFarFrom);
        return mesh;
    }

    /// <summary>Logs 5 m long along x, 0.7 m thick, lying on the ground at the origin.</summary>
    public Mesh[] Logs { get; }

    /// <summary>Fence sections 4 m long along x, 1.1 m high, red and white.</summary>
    public Mesh[] Fences { get; }

    /// <summary>Trees (or cacti) about 5 m high standing at the origin.</summary>
    public Mesh[] Trees { get; }

    public Mesh[] Bushes { get; }
    public Mesh[] Boulders { get; }

    /// <summary>Radius of a rock of size 1, for its collider.</summary>
    public const float RockRadius = 0.55f;

    public const float FenceLength = 4f;
    public const float FenceHeight = 1.1f;
    public const float LogLength = 5f;
    public const float LogRadius = 0.35f;
    public const float RampWidth = 4.5f;

    /// <summary>How far the ramp's sides and back reach below its foot, hiding the ground falling away under it.</summary>
    public const float RampDepth = 4f;

    /// <summary>The ramp's drawn kicker: planks rising along +z to the lip, a yellow lip band, wooden sides.</summary>
    public static readonly Mesh Ramp = BuildRamp(drawn: true);

    /// <summary>The ramp's collision surface: the same profile with shared vertices, so the rider slides over its joints.</summary>
    public static readonly Mesh RampCollision = BuildRamp(drawn: false);

    /// <summary>A gold coin 0.6 m across, standing upright, facing ±z.</summary>
    public static readonly Mesh Coin = BuildCoin();

    /// <summary>A white flag pole 3 m high.</summary>
    public static readonly Mesh FlagPole = WithFar(d => new MeshKit().Add(Mesh.Cylinder(0.05f, 3f, d == Near ? 6 : 3), new Vector3(0f, 1.5f, 0f), Color.White, 0f).Build("FlagPole"));

    /// <summary>A pennant hanging from the top of a pole, white (its material gives the trail's colour), seen from both sides.</summary>
    public static readonly Mesh Pennant = BuildPennant();

    /// <summary>A yellow warning triangle with an exclamation mark on a 1.6 m post, facing +z.</summary>
    public static readonly Mesh WarningSign = BuildWarningSign();

    public static readonly Mesh SignPost = new MeshKit().Add(Mesh.Box(new Vector3(0.1f, 1.6f, 0.1f)), new Vector3(0f, 0.8f, 0f), Color.FromHex("#8A8F96"), 0f).Build("SignPost");

    static Mesh Rock(Color color, int seed, Detail detail = Near)
    {
        var random = new Random(seed);
        var sphere = detail == Near ? Mesh.Sphere(0.5f, 7, 5) : Mesh.Sphere(0.5f, 5, 3);
        var v = (Vector3[])sphere.Vertices.Clone();
        var moved = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < v.Length; i++)
        {
            if (!moved.TryGetValue(v[i], out var to))
            {
                float k = 0.8f + (float)random.NextDouble() * 0.45f;
                to = v[i] * k;
                moved[v[i]] = to;
            }
            v[i] = to;
        }
        var lumpy = new Mesh(v, sphere.Triangles);
        var squash = new Vector3(1.2f + 0.2f * (seed % 2), 0.8f + 0.1f * (seed % 3), 1f);
        return new MeshKit(seed).Add(lumpy, MeshKit.Pose(new Vector3(0f, 0.32f, 0f), new Vector3(0f, seed * 37f, 0f), squash), color, 0.06f).Build("Rock");
    }

    static Mesh Log(Color bark, bool stub)
    {
        var kit = new MeshKit(stub ? 3 : 2);
        var cut = Color.FromHex("#C89B68");
        var body = Mesh.Cylinder(LogRadius, LogLength, 9);
        var pose = MeshKit.Pose(new Vector3(0f, LogRadius, 0f), new Vector3(0f, 0f, 90f), Vector3.One);
        AddByNormal(kit, body, pose, n => MathF.Abs(n.Y) > 0.9f ? cut : bark);
        if (stub) kit.Add(Mesh.Cylinder(0.12f, 0.8f, 6), MeshKit.Pose(new Vector3(0.8f, LogRadius + 0.5f, 0f), new Vector3(0f, 0f, -30f), Vector3.One), bark);
        return kit.Build("Log");
    }

    static Mesh Fence(Color first, Color second)
    {
        var kit = new MeshKit(5);
        foreach (float x in (ReadOnlySpan<float>)[-2f, 0f, 2f])
            kit.Add(Mesh.Box(new Vector3(0.16f, FenceHeight, 0.16f)), new Vector3(x, FenceHeight / 2f, 0f), Color.White, 0.02f);
        foreach (float y in (ReadOnlySpan<float>)[0.5f, 0.9f])
            for (int i = 0; i < 8; i++)
                kit.Add(Mesh.Box(new Vector3(0.5f, 0.16f, 0.07f)), new Vector3(-1.75f + i * 0.5f, y, 0.1f), i % 2 == 0 ? first : second, 0.02f);
        return kit.Build("Fence");
    }

    static Mesh RoundTree(Color trunk, Color crown, int seed, Detail detail)
    {
        var random = new Random(seed);
        bool near = detail == Near;
        var kit = new MeshKit(seed).Add(Mesh.Cylinder(0.2f, 2.4f, near ? 6 : 4), new Vector3(0f, 1.2f, 0f), trunk);
        for (int i = 0; i < 3; i++)
        {
            float r = 1.5f - i * 0.25f;
            var at = new Vector3((float)random.NextDouble() - 0.5f, 3f + i * 0.7f, (float)random.NextDouble() - 0.5f);
            kit.Add(near ? Mesh.Sphere(r, 6, 4) : Mesh.Sphere(r, 5, 3), MeshKit.Pose(at, new Vector3(0f, i * 50f, 0f), new Vector3(1f, 0.85f, 1f)), crown, 0.07f);
        }
        return kit.Build("Tree");
    }

    static Mesh Pine(Color trunk, Color needles, Detail detail)
    {
        int sides = detail == Near ? 7 : 5;
        var kit = new MeshKit(6).Add(Mesh.Cylinder(0.2f, 1.6f, detail == Near ? 6 : 4), new Vector3(0f, 0.8f, 0f), trunk);
        kit.Add(Mesh.Cone(1.7f, 2.6f, sides), new Vector3(0f, 2.5f, 0f), needles, 0.06f);
        kit.Add(Mesh.Cone(1.3f, 2.2f, sides), new Vector3(0f, 3.7f, 0f), needles, 0.06f);
        kit.Add(Mesh.Cone(0.9f, 1.9f, sides), new Vector3(0f, 4.8f, 0f), needles, 0.06f);
        return kit.Build("Pine");
    }

    /// <summary>A slim fir of <paramref name="tiers"/> tiers of needles, old snow lying on the top of each.</summary>
    static Mesh SnowFir(Color trunk, Color needles, int seed, int tiers, Detail detail)
    {
        var snow = Color.FromHex("#F4F8FC");
        int sides = detail == Near ? 7 : 5;
        var kit = new MeshKit(seed).Add(Mesh.Cylinder(0.18f, 1.4f, detail == Near ? 6 : 4), new Vector3(0f, 0.7f, 0f), trunk);
        const float height = 6.6f;
        for (int i = 0; i < tiers; i++)
        {
            float f = i / (float)tiers;
            float radius = 1.7f * (1f - f * 0.7f), tall = height / tiers * 1.7f, at = 1.2f + f * (height - 1.8f) + tall / 2f;
            var turn = new Vector3(0f, i * 23f, 0f);
            kit.Add(Mesh.Cone(radius, tall, sides), MeshKit.Pose(new Vector3(0f, at, 0f), turn, Vector3.One), needles, 0.06f);
            // A cap over the tier's upper half, a little proud of the needles.
            kit.Add(Mesh.Cone(radius * 0.53f, tall * 0.5f, sides), MeshKit.Pose(new Vector3(0f, at + tall * 0.25f, 0f), turn, Vector3.One), snow, 0.03f);
        }
        return kit.Build("Fir");
    }

    static Mesh Cactus(Color skin, bool twoArms, Detail detail)
    {
        int sides = detail == Near ? 8 : 5, armSides = detail == Near ? 6 : 4, rings = detail == Near ? 3 : 2;
        var kit = new MeshKit(twoArms ? 8 : 7).Add(Mesh.Cylinder(0.32f, 3.6f, sides), new Vector3(0f, 1.8f, 0f), skin, 0.05f);
        kit.Add(Mesh.Sphere(0.32f, sides, rings), new Vector3(0f, 3.6f, 0f), skin, 0.05f);
        Arm(kit, skin, 1f, 1.5f, 1.2f, armSides, rings);
        if (twoArms) Arm(kit, skin, -1f, 2.1f, 0.9f, armSides, rings);
        return kit.Build("Cactus");
    }

    static void Arm(MeshKit kit, Color skin, float side, float at, float rise, int sides, int rings)
    {
        kit.Add(Mesh.Cylinder(0.2f, 0.7f, sides), MeshKit.Pose(new Vector3(side * 0.5f, at, 0f), new Vector3(0f, 0f, 90f), Vector3.One), skin, 0.05f);
        kit.Add(Mesh.Cylinder(0.2f, rise, sides), new Vector3(side * 0.8f, at + rise / 2f, 0f), skin, 0.05f);
        kit.Add(Mesh.Sphere(0.2f, sides, rings), new Vector3(side * 0.8f, at + rise, 0f), skin, 0.05f);
    }

    static Mesh Bush(Color color, int seed, Detail detail)
    {
        var random = new Random(seed);
        var kit = new MeshKit(seed);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3((float)random.NextDouble() * 1.2f - 0.6f, 0.4f, (float)random.NextDouble() * 1.2f - 0.6f);
            kit.Add(detail == Near ? Mesh.Sphere(0.6f + 0.2f * i / 2f, 6, 4) : Mesh.Sphere(0.6f + 0.2f * i / 2f, 5, 3), MeshKit.Pose(at, Vector3.Zero, new Vector3(1f, 0.75f, 1f)), color, 0.08f);
        }
        return kit.Build("Bush");
    }

    static void AddByNormal(MeshKit kit, Mesh part, Matrix4x4 pose, Func<Vector3, Color> colorOfLocalNormal)
    {
        var v = part.Vertices;
        var t = part.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var color = colorOfLocalNormal(MathUtil.SafeNormalize(n));
            kit.Face(Vector3.Transform(v[t[i]], pose), Vector3.Transform(v[t[i + 1]], pose), Vector3.Transform(v[t[i + 2]], pose), color);
        }
    }

    /// <summary>A ramp's height <paramref name="s"/> of the way from foot to lip: a curve that steepens into a kick.</summary>
    public static float RampProfile(float s, float height = CourseShape.RampHeight) => height * MathF.Pow(Math.Clamp(s, 0f, 1f), 1.6f);

    static readonly Dictionary<float, (Mesh Drawn, Mesh Collision)> rampsByHeight = new();
    static readonly Lock rampGate = new();

    /// <summary>The drawn ramp and its collision surface for a lip <paramref name="height"/> metres up, built once per height.</summary>
    public static (Mesh Drawn, Mesh Collision) RampOf(float height)
    {
        if (height == CourseShape.RampHeight) return (Ramp, RampCollision);
        lock (rampGate)
        {
            if (!rampsByHeight.TryGetValue(height, out var pair))
                rampsByHeight[height] = pair = (BuildRamp(drawn: true, height), BuildRamp(drawn: false, height));
            return pair;
        }
    }

    static Mesh BuildRamp(bool drawn, float height = CourseShape.RampHeight)
    {
        const int steps = 6;
        float w = RampWidth / 2f, l = CourseShape.RampLength, bottom = -RampDepth;
        // The foot starts a little below the ground so the rider rolls on without a step.
        Vector3 Top(int i, float x) => new(x, i == 0 ? -0.08f : RampProfile(i / (float)steps, height), l * i / steps);
        if (drawn)
        {
            var kit = new MeshKit(13);
            for (int i = 0; i < steps; i++)
            {
                var colour = i == steps - 1 ? Warning : i % 2 == 0 ? Wood : WoodDark;
                kit.Quad(Top(i, -w), Top(i + 1, -w), Top(i + 1, w), Top(i, w), colour, 0.03f);
                kit.Quad(Top(i, w), Top(i + 1, w), Top(i + 1, w) with { Y = bottom }, Top(i, w) with { Y = bottom }, WoodDark, 0.03f);
                kit.Quad(Top(i, -w) with { Y = bottom }, Top(i + 1, -w) with { Y = bottom }, Top(i + 1, -w), Top(i, -w), WoodDark, 0.03f);
            }
            kit.Quad(Top(steps, -w), Top(steps, -w) with { Y = bottom }, Top(steps, w) with { Y = bottom }, Top(steps, w), Ink, 0.03f);
            return kit.Build("Ramp");
        }
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int i = 0; i <= steps; i++)
        {
            v.Add(Top(i, -w));
            v.Add(Top(i, w));
        }
        for (int i = 0; i < steps; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            // Cross(c − a, d − a) points up: the riding surface faces the sky.
            t.AddRange([a, c, d, a, d, b]);
        }
        int n = v.Count;
        // The back face under the lip, facing +z, so nothing of the ramp lies below a rider leaving it.
        v.AddRange([Top(steps, -w), Top(steps, w), Top(steps, w) with { Y = bottom }, Top(steps, -w) with { Y = bottom }]);
        t.AddRange([n, n + 2, n + 1, n, n + 3, n + 2]);
        return new Mesh([.. v], [.. t], name: "RampCollision");
    }

    /// <summary>
    /// From this far on a coin is drawn with 8 and 6 sides instead of 14 and 10: under 12 pixels across in
    /// a 1280-pixel-high view, its outline then moves by under half a pixel, for 40 % of the triangles
    /// (the course shows tens of coins at a time, most of them far off).
    /// </summary>
    internal const float CoinFarFrom = 35f;

    static Mesh BuildCoin()
    {
        var coin = BuildCoin(14, 10, "Coin");
        coin.SetFar(BuildCoin(8, 6, "Coin far"), CoinFarFrom);
        return coin;
    }

    static Mesh BuildCoin(int sides, int innerSides, string name)
    {
        var kit = new MeshKit(14);
        AddByNormal(kit, Mesh.Cylinder(0.3f, 0.08f, sides), MeshKit.Pose(Vector3.Zero, new Vector3(90f, 0f, 0f), Vector3.One),
            n => MathF.Abs(n.Y) > 0.9f ? Gold : GoldRim);
        kit.Add(Mesh.Cylinder(0.17f, 0.1f, innerSides), MeshKit.Pose(Vector3.Zero, new Vector3(90f, 0f, 0f), Vector3.One), GoldRim, 0f);
        return kit.Build(name);
    }

    static Mesh BuildPennant()
    {
        var kit = new MeshKit(15);
        Vector3 a = new(0f, 3f, 0f), b = new(0f, 2.3f, 0f), c = new(1.1f, 2.65f, 0f);
        kit.Face(a, c, b, Color.White, 0f);
        kit.Face(a, b, c, Color.White, 0f);
        return kit.Build("Pennant");
    }

    static Mesh BuildWarningSign()
    {
        // The face looks along +z, the way a sign turned toward the camera points.
        var kit = new MeshKit(16);
        Vector3 top = new(0f, 2.5f, 0f), left = new(-0.6f, 1.45f, 0f), right = new(0.6f, 1.45f, 0f);
        kit.Face(top, left, right, Ink, 0f);
        kit.Face(top, right, left, Ink, 0f);
        kit.Face(new(0f, 2.33f, 0.02f), new(-0.45f, 1.55f, 0.02f), new(0.45f, 1.55f, 0.02f), Warning, 0f);
        Mark(kit, 2.15f, 1.8f);
        Mark(kit, 1.72f, 1.62f);
        return kit.Build("WarningSign");
    }

    static void Mark(MeshKit kit, float top, float bottom) =>
        kit.Quad(new(-0.05f, top, 0.03f), new(-0.05f, bottom, 0.03f), new(0.05f, bottom, 0.03f), new(0.05f, top, 0.03f), Ink, 0f);

    /// <summary>An orange balloon 1.4 m across on a short string, for the finish.</summary>
    public static readonly Mesh Balloon = new MeshKit(18)
        .Add(Mesh.Sphere(0.7f, 8, 6), MeshKit.Pose(Vector3.Zero, Vector3.Zero, new Vector3(1f, 1.15f, 1f)), Color.FromHex("#FF8A1F"), 0.05f)
        .Add(Mesh.Cylinder(0.02f, 1.4f, 4), new Vector3(0f, -1.5f, 0f), Color.White, 0f)
        .Build("Balloon");

    /// <summary>
    /// The finish arch: two checkered posts <paramref name="halfSpan"/> either side of the centre, 9 m high,
    /// joined by a checkered banner with orange edges: readable from far down the course.
    /// </summary>
    public static Mesh FinishArch(float halfSpan)
    {
        var kit = new MeshKit(19);
        var accent = Color.FromHex("#FF8A1F");
        const float cell = 0.5f, postWidth = 0.8f, height = 9f, bannerBottom = 6.5f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * halfSpan;
            for (int k = 0; k < height / cell; k++)
                kit.Add(Mesh.Box(new Vector3(postWidth, cell, postWidth)), new Vector3(x, cell * (k + 0.5f), 0f), k % 2 == 0 ? Color.White : Ink, 0f);
        }
        int columns = (int)MathF.Round(2f * halfSpan / cell);
        float step = 2f * halfSpan / columns;
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < columns; col++)
            {
                var colour = (row + col) % 2 == 0 ? Color.White : Ink;
                kit.Add(Mesh.Box(new Vector3(step, cell, 0.2f)), new Vector3(-halfSpan + step * (col + 0.5f), bannerBottom + cell * (row + 0.5f), 0f), colour, 0f);
            }
        kit.Add(Mesh.Box(new Vector3(2f * halfSpan + postWidth, 0.3f, 0.3f)), new Vector3(0f, bannerBottom - 0.15f, 0f), accent, 0f);
        kit.Add(Mesh.Box(new Vector3(2f * halfSpan + postWidth, 0.3f, 0.3f)), new Vector3(0f, bannerBottom + 4f * cell + 0.15f, 0f), accent, 0f);
        return kit.Build("FinishArch");
    }

    /// <summary>A white windmill tower 8 m high under a red roof; its sails turn about the tower's front.</summary>
    public static readonly Mesh WindmillTower = new MeshKit(20)
        .Add(Mesh.Cylinder(1.6f, 7.5f, 8), MeshKit.Pose(new Vector3(0f, 3.75f, 0f), Vector3.Zero, new Vector3(1f, 1f, 1f)), Color.FromHex("#F4EFE6"), 0.03f)
        .Add(Mesh.Cone(2.1f, 2.4f, 8), new Vector3(0f, 8.7f, 0f), FenceRed, 0.04f)
        .Add(Mesh.Box(new Vector3(0.9f, 1.6f, 0.1f)), new Vector3(0f, 0.8f, -1.6f), WoodDark, 0f)
        .Build("WindmillTower");

    /// <summary>Four sails around a hub, in the x–y plane.</summary>
    public static readonly Mesh WindmillSails = BuildSails();

    /// <summary>A dark bird, wings spread in a shallow V.</summary>
    public static readonly Mesh Bird = BuildBird();

    static Mesh BuildSails()
    {
        var kit = new MeshKit(21).Add(Mesh.Box(new Vector3(0.6f, 0.6f, 0.5f)), Vector3.Zero, WoodDark, 0f);
        for (int k = 0; k < 4; k++)
        {
            var pose = Matrix4x4.CreateTranslation(0f, 2.6f, 0f) * Matrix4x4.CreateRotationZ(k * MathF.PI / 2f);
            kit.Add(Mesh.Box(new Vector3(0.9f, 4.4f, 0.08f)), pose, Color.FromHex("#EDE3D1"), 0.04f);
            kit.Add(Mesh.Box(new Vector3(0.12f, 4.6f, 0.14f)), pose, WoodDark, 0f);
        }
        return kit.Build("WindmillSails");
    }

    static Mesh BuildBird()
    {
        var kit = new MeshKit(22);
        var dark = Color.FromHex("#3A3A44");
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector3 root = new(0f, 0f, 0.2f), tip = new(side * 0.9f, 0.25f, -0.1f), back = new(0f, 0f, -0.35f);
            kit.Face(root, tip, back, dark, 0f);
            kit.Face(root, back, tip, dark, 0f);
        }
        return kit.Build("Bird");
    }

    /// <summary>A woolly white sheep about 1.3 m long, facing +z.</summary>
    public static readonly Mesh Sheep = BuildSheep();

    static Mesh BuildSheep()
    {
        var kit = new MeshKit(23);
        var wool = Color.FromHex("#F5F2EA");
        var face = Color.FromHex("#3B3330");
        kit.Add(Mesh.Sphere(0.5f, 7, 5), MeshKit.Pose(new Vector3(0f, 0.75f, 0f), Vector3.Zero, new Vector3(1f, 0.85f, 1.3f)), wool, 0.05f);
        kit.Add(Mesh.Sphere(0.22f, 6, 4), MeshKit.Pose(new Vector3(0f, 0.95f, 0.7f), Vector3.Zero, new Vector3(0.9f, 1f, 1.2f)), face, 0.03f);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.25f, -0.35f), (0.25f, -0.35f), (-0.25f, 0.35f), (0.25f, 0.35f)])
            kit.Add(Mesh.Box(new Vector3(0.12f, 0.45f, 0.12f)), new Vector3(x, 0.22f, z), face, 0f);
        return kit.Build("Sheep");
    }

    /// <summary>A sandstone pillar of stacked, weathered blocks about 9 m high, with a darker cap.</summary>
    /// <remarks>
    /// No far copy: its blocks' lumps come from where each rock's corners lie, so fewer corners would change the
    /// shape of a landmark still some 100 pixels high where the coarse copies begin.
    /// </remarks>
    public Mesh Hoodoo => hoodoo ??= BuildHoodoo();

    Mesh? hoodoo;

    Mesh BuildHoodoo()
    {
        var kit = new MeshKit(24);
        var block = look.GroundShade;
        kit.Add(Rocks[0], MeshKit.Pose(Vector3.Zero, Vector3.Zero, new Vector3(3.2f, 4.5f, 3.2f)), block, 0.06f);
        kit.Add(Rocks[1], MeshKit.Pose(new Vector3(0.2f, 3.2f, 0f), new Vector3(0f, 70f, 0f), new Vector3(2.4f, 4f, 2.4f)), look.Ground, 0.06f);
        kit.Add(Rocks[2], MeshKit.Pose(new Vector3(-0.1f, 6f, 0.1f), new Vector3(0f, 150f, 0f), new Vector3(1.8f, 3.5f, 1.8f)), block, 0.06f);
        kit.Add(Rocks[0], MeshKit.Pose(new Vector3(0f, 8.4f, 0f), new Vector3(0f, 30f, 0f), new Vector3(2.6f, 1.2f, 2.6f)), look.Rock, 0.05f);
        return kit.Build("Hoodoo");
    }
}
