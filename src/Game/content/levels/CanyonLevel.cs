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

    static CourseShape Shape() =>
        new CourseShape(new CourseSpine()
                .Point(-30f, 0f, 18f, 3.5f)
                .Point(50f, 0f, 18f, 3.5f)
                .Point(125f, -9f, 14f, 4f)
                .Point(185f, -6f, 12f, 4f)
                .Point(245f, 7f, 16f, 3.5f)
                .Point(305f, 10f, 12f, 4f)
                .Point(365f, 2f, 16f, 3.5f)
                .Point(435f, -9f, 14f, 4f)
                .Point(500f, -4f, 12f, 4f)
                .Point(570f, 7f, 16f, 3.5f)
                .Point(640f, 3f, 14f, 3.5f)
                .Point(700f, 0f, 18f, 3.5f)
                .Point(760f, 0f, 20f, 3f),
            grade: 0.12f, Surroundings.Canyon, seed: 23)
        .Hill(70f, 30f, 2f)
        .Ramp(92f, 0f)
        .Dip(150f, 40f, 2f)
        .Stream(212f, 7f, 0.9f)
        .Ramp(244f, 2f)
        .Hill(332f, 30f, 1.5f)
        .Ramp(392f, -2f)
        .Drop(450f, 22f, 3f)
        .Ramp(522f, 0f)
        .Hill(598f, 36f, 2f)
        .Ramp(648f, 1f);

    public static void Build(Scene scene)
    {
        var c = new CourseBuilder(Course, LevelLook.Canyon) { TrailPrefix = PersistedKeys.TrailKeyPrefix + "canyon:" };
        c.Lighting("Canyon");
        c.Ground();
        c.Start(0f, -3.5f);
        c.Start(0f, 0f);
        c.Start(0f, 3.5f);

        // Out of the gate and over the first rise to the first ramp.
        c.Coins.Line((12f, 0f), (40f, 3f), 6);
        c.Rock(36f, -4f, 1.3f);
        c.Rock(48f, 4.5f, 1.1f);
        c.Warning(60f, 12f);
        c.Coins.Line((62f, -2f), (84f, 0f), 5).Arc(92f, 11);
        c.Rock(112f, -4f, 1.4f);
        c.Tree(120f, 5f);

        // The first narrows: a slalom of rocks, coins on the tight line.
        c.Rock(160f, -3f, 1.3f);
        c.Rock(172f, 3f, 1.2f);
        c.Rock(184f, -2.5f, 1.4f);
        c.Coins.Line((156f, 2.5f), (164f, 2.5f), 3).Line((168f, -2f), (176f, -2f), 3).Line((180f, 2.5f), (188f, 2.5f), 3);
        c.Log(196f, 3.5f, 10f);

        // The creek, then the ramp out of it.
        c.Coins.Line((204f, -3f), (222f, -1f), 5);
        c.Fence(232f, -5f, 8f);
        c.Coins.Line((226f, 2f), (238f, 2f), 3).Arc(244f, 11);
        c.Tree(284f, -5.5f, 1.1f);

        // The second narrows, under the wall.
        c.Rock(296f, 2.5f, 1.2f);
        c.Rock(306f, -2.5f, 1.3f);
        c.Rock(316f, 2f, 1.2f);
        c.Coins.Line((294f, -2.5f), (300f, -2.5f), 2).Line((304f, 2.5f), (310f, 2.5f), 2).Line((314f, -2f), (320f, -2f), 2);
        c.Warning(322f, -11f);
        c.Log(344f, -4f, -8f);
        c.Tree(352f, 6f);

        // Third ramp, and the drop: a fast stretch with fences across it.
        c.Coins.Line((370f, -2f), (386f, -2f), 4).Arc(392f, 11);
        c.Rock(420f, 4f, 1.3f);
        c.Warning(438f, 10f);
        c.Fence(452f, -4f, 6f);
        c.Fence(468f, 4f, -6f);
        c.Coins.Line((446f, 3f), (460f, 0f), 4).Line((462f, -3f), (476f, -3f), 4);
        c.Rock(486f, 0f, 1.5f);

        // The third narrows and the fourth ramp.
        c.Rock(498f, -3f, 1.2f);
        c.Rock(506f, 3f, 1.2f);
        c.Coins.Line((494f, 2f), (510f, -1f), 4).Arc(522f, 11);
        c.Tree(548f, -6f, 1.2f);
        c.Log(566f, 5f, 12f);
        c.Rock(574f, -3f, 1.3f);

        // Over the last rise, the last ramp and the finish.
        c.Warning(584f, 9f);
        c.Coins.Line((586f, 2f), (600f, 0f), 4).Line((630f, 1f), (642f, 1f), 3).Arc(648f, 10);
        c.Rock(612f, -4f, 1.3f);
        c.Tree(622f, 5.5f);
        c.Rock(676f, -3.5f, 1.2f);
        c.Fence(670f, 5f, 0f);
        c.Coins.Line((678f, 2f), (696f, 0f), 5);

        // The gulch: coins high on the bank.
        c.Coins.Line((130f, -8.5f), (146f, -8.5f), 4).Line((412f, 8.5f), (428f, 8.5f), 4);

        c.Trail("Gulch", 1, 124f, 150f, -8.5f);
        c.Trail("Gulch", 2, 198f, 228f, -2f);
        c.Trail("Gulch", 3, 400f, 432f, 8.5f);
        c.Trail("Gulch", 4, 600f, 628f, 0f);
        c.Trail("Mesa", 1, 22f, 56f, 1.5f);
        c.Trail("Mesa", 2, 266f, 292f, 2f);
        c.Trail("Mesa", 3, 526f, 552f, 0f);
        c.Trail("Mesa", 4, 652f, 690f, 1f);
        c.Trail("Dustline", 1, 152f, 190f, 0f);
        c.Trail("Dustline", 2, 324f, 360f, 1f);
        c.Trail("Dustline", 3, 440f, 480f, 0f);
        c.Trail("Dustline", 4, 488f, 516f, -1f);

        c.Finish(GoalAlong);
        c.Woods(-30f, 760f, 70, reach: 14f);
        c.Bushes(0f, 740f, 60);
        c.Boulders(0f, 740f, 26);
        c.Hoodoos(-20f, 760f, 16);
        c.Tumbleweeds(60f, 640f, 5);
        c.Birds(180f, 0f, 3, 24f);
        c.Birds(480f, 6f, 3, 22f);
        c.Descriptor(Name);
    }
}
