/// <summary>
/// Level 1, "Red Canyon": a longer, faster run down a sandstone canyon in the late afternoon. The course
/// swings from wall to wall and pinches into narrow passages between rocks; five ramps jump its drops,
/// and the coins and trails keep to the risky lines.
/// </summary>
internal static class CanyonLevel
{
    public const string Name = "Red Canyon";

    /// <summary>Distance from the starts to the goal, metres.</summary>
    public const float GoalAlong = 700f;

    static readonly Lazy<CourseShape> shape = new(Shape);

    /// <summary>The canyon's ground, built once per process.</summary>
    public static CourseShape Course => shape.Value;

    // The ramps: the ground is shaped for each and its coin arc placed from it.

    /// <summary>Over the first rise out of the gate.</summary>
    static readonly RampSite GateRamp = new(Along: 92f, Across: 0f);

    /// <summary>Out of the creek.</summary>
    static readonly RampSite CreekRamp = new(Along: 244f, Across: 2f);

    /// <summary>Into the fast stretch down the drop.</summary>
    static readonly RampSite DropRamp = new(Along: 392f, Across: -2f);

    /// <summary>Out of the third narrows.</summary>
    static readonly RampSite NarrowsRamp = new(Along: 522f, Across: 0f);

    /// <summary>Over the last rise, before the finish.</summary>
    static readonly RampSite LastRamp = new(Along: 648f, Across: 1f);

    static CourseShape Shape() =>
        new CourseShape(new CourseSpine()
                .Point(along: -30f, x: 0f, width: 18f, bank: 3.5f)
                .Point(along: 50f, x: 0f, width: 18f, bank: 3.5f)
                .Point(along: 125f, x: -9f, width: 14f, bank: 4f)
                .Point(along: 185f, x: -6f, width: 12f, bank: 4f)
                .Point(along: 245f, x: 7f, width: 16f, bank: 3.5f)
                .Point(along: 305f, x: 10f, width: 12f, bank: 4f)
                .Point(along: 365f, x: 2f, width: 16f, bank: 3.5f)
                .Point(along: 435f, x: -9f, width: 14f, bank: 4f)
                .Point(along: 500f, x: -4f, width: 12f, bank: 4f)
                .Point(along: 570f, x: 7f, width: 16f, bank: 3.5f)
                .Point(along: 640f, x: 3f, width: 14f, bank: 3.5f)
                .Point(along: 700f, x: 0f, width: 18f, bank: 3.5f)
                .Point(along: 760f, x: 0f, width: 20f, bank: 3f),
            grade: 0.12f, Surroundings.Canyon, seed: 23)
        .Hill(at: 70f, length: 30f, height: 2f)
        .Ramp(GateRamp)
        .Dip(at: 150f, length: 40f, depth: 2f)
        .Stream(along: 212f, width: 7f, depth: 0.9f)
        .Ramp(CreekRamp)
        .Hill(at: 332f, length: 30f, height: 1.5f)
        .Ramp(DropRamp)
        .Drop(at: 450f, length: 22f, height: 3f)
        .Ramp(NarrowsRamp)
        .Hill(at: 598f, length: 36f, height: 2f)
        .Ramp(LastRamp);

    public static void Build(Scene scene)
    {
        var c = new CourseBuilder(Course, LevelLook.Canyon) { TrailPrefix = PersistedKeys.TrailKeyPrefix + "canyon:" };
        c.Lighting("Canyon");
        c.Ground();
        c.Start(along: 0f, across: -3.5f);
        c.Start(along: 0f, across: 0f);
        c.Start(along: 0f, across: 3.5f);

        // Out of the gate and over the first rise to the first ramp.
        c.Coins.Line((12f, 0f), (40f, 3f), count: 6);
        c.Rock(along: 36f, across: -4f, size: 1.3f);
        c.Rock(along: 48f, across: 4.5f, size: 1.1f);
        c.Warning(along: 60f, across: 12f);
        c.Coins.Line((62f, -2f), (84f, 0f), count: 5).Arc(GateRamp, count: 11);
        c.Rock(along: 112f, across: -4f, size: 1.4f);
        c.Tree(along: 120f, across: 5f);

        // The first narrows: a slalom of rocks, coins on the tight line.
        c.Rock(along: 160f, across: -3f, size: 1.3f);
        c.Rock(along: 172f, across: 3f, size: 1.2f);
        c.Rock(along: 184f, across: -2.5f, size: 1.4f);
        c.Coins.Line((156f, 2.5f), (164f, 2.5f), count: 3).Line((168f, -2f), (176f, -2f), count: 3).Line((180f, 2.5f), (188f, 2.5f), count: 3);
        c.Log(along: 196f, across: 3.5f, yaw: 10f);

        // The creek, then the ramp out of it.
        c.Coins.Line((204f, -3f), (222f, -1f), count: 5);
        c.Fence(along: 232f, across: -5f, yaw: 8f);
        c.Coins.Line((226f, 2f), (238f, 2f), count: 3).Arc(CreekRamp, count: 11);
        c.Tree(along: 284f, across: -5.5f, scale: 1.1f);

        // The second narrows, under the wall.
        c.Rock(along: 296f, across: 2.5f, size: 1.2f);
        c.Rock(along: 306f, across: -2.5f, size: 1.3f);
        c.Rock(along: 316f, across: 2f, size: 1.2f);
        c.Coins.Line((294f, -2.5f), (300f, -2.5f), count: 2).Line((304f, 2.5f), (310f, 2.5f), count: 2).Line((314f, -2f), (320f, -2f), count: 2);
        c.Warning(along: 322f, across: -11f);
        c.Log(along: 344f, across: -4f, yaw: -8f);
        c.Tree(along: 352f, across: 6f);

        // Third ramp, and the drop: a fast stretch with fences across it.
        c.Coins.Line((370f, -2f), (386f, -2f), count: 4).Arc(DropRamp, count: 11);
        c.Rock(along: 420f, across: 4f, size: 1.3f);
        c.Warning(along: 438f, across: 10f);
        c.Fence(along: 452f, across: -4f, yaw: 6f);
        c.Fence(along: 468f, across: 4f, yaw: -6f);
        c.Coins.Line((446f, 3f), (460f, 0f), count: 4).Line((462f, -3f), (476f, -3f), count: 4);
        c.Rock(along: 486f, across: 0f, size: 1.5f);

        // The third narrows and the fourth ramp.
        c.Rock(along: 498f, across: -3f, size: 1.2f);
        c.Rock(along: 506f, across: 3f, size: 1.2f);
        c.Coins.Line((494f, 2f), (510f, -1f), count: 4).Arc(NarrowsRamp, count: 11);
        c.Tree(along: 548f, across: -6f, scale: 1.2f);
        c.Log(along: 566f, across: 5f, yaw: 12f);
        c.Rock(along: 574f, across: -3f, size: 1.3f);

        // Over the last rise, the last ramp and the finish.
        c.Warning(along: 584f, across: 9f);
        c.Coins.Line((586f, 2f), (600f, 0f), count: 4).Line((630f, 1f), (642f, 1f), count: 3).Arc(LastRamp, count: 10);
        c.Rock(along: 612f, across: -4f, size: 1.3f);
        c.Tree(along: 622f, across: 5.5f);
        c.Rock(along: 676f, across: -3.5f, size: 1.2f);
        c.Fence(along: 670f, across: 5f, yaw: 0f);
        c.Coins.Line((678f, 2f), (696f, 0f), count: 5);

        // The gulch: coins high on the bank.
        c.Coins.Line((130f, -8.5f), (146f, -8.5f), count: 4).Line((412f, 8.5f), (428f, 8.5f), count: 4);

        c.Trail("Gulch", 1, from: 124f, to: 150f, across: -8.5f);
        c.Trail("Gulch", 2, from: 198f, to: 228f, across: -2f);
        c.Trail("Gulch", 3, from: 400f, to: 432f, across: 8.5f);
        c.Trail("Gulch", 4, from: 600f, to: 628f, across: 0f);
        c.Trail("Mesa", 1, from: 22f, to: 56f, across: 1.5f);
        c.Trail("Mesa", 2, from: 266f, to: 292f, across: 2f);
        c.Trail("Mesa", 3, from: 526f, to: 552f, across: 0f);
        c.Trail("Mesa", 4, from: 652f, to: 690f, across: 1f);
        c.Trail("Dustline", 1, from: 152f, to: 190f, across: 0f);
        c.Trail("Dustline", 2, from: 324f, to: 360f, across: 1f);
        c.Trail("Dustline", 3, from: 440f, to: 480f, across: 0f);
        c.Trail("Dustline", 4, from: 488f, to: 516f, across: -1f);

        c.Finish(GoalAlong);
        c.Woods(from: -30f, to: 760f, count: 70, reach: 14f);
        c.Bushes(from: 0f, to: 740f, count: 60);
        c.Boulders(from: 0f, to: 740f, count: 26);
        c.Hoodoos(from: -20f, to: 760f, count: 16);
        c.Tumbleweeds(from: 60f, to: 640f, count: 5);
        c.Birds(along: 180f, across: 0f, count: 3, height: 24f);
        c.Birds(along: 480f, across: 6f, count: 3, height: 22f);
        c.Descriptor(Name);
    }
}
