/// <summary>
/// Level 0, "Green Meadow": a wide, gentle course through spring grassland that teaches the controls.
/// Coins first weave down the middle to show steering, then reward the bolder lines: over the ramps,
/// between the rocks and along the left bank's ridge.
/// </summary>
internal static class MeadowLevel
{
    public const string Name = "Green Meadow";

    /// <summary>Distance from the starts to the goal, metres.</summary>
    public const float GoalAlong = 500f;

    static readonly Lazy<CourseShape> shape = new(Shape);

    /// <summary>The meadow's ground, built once per process.</summary>
    public static CourseShape Course => shape.Value;

    static CourseShape Shape() =>
        new CourseShape(new CourseSpine()
                .Point(-30f, 0f, 22f, 3f)
                .Point(60f, 0f, 22f, 3f)
                .Point(130f, 7f, 21f, 3f)
                .Point(200f, 4f, 22f, 3.2f)
                .Point(270f, -7f, 20f, 3f)
                .Point(340f, -4f, 22f, 3f)
                .Point(410f, 5f, 20f, 3.2f)
                .Point(480f, 2f, 22f, 3f)
                .Point(560f, 0f, 24f, 3f),
            grade: 0.1f, Surroundings.Meadow, seed: 11)
        .Hill(92f, 44f, 2.5f)
        .Ramp(118f, 0f)
        .Dip(165f, 30f, 1.2f)
        .Stream(218f, 8f, 1f)
        .Ramp(270f, 4f)
        .Dip(318f, 34f, 1.5f)
        .Hill(372f, 30f, 1.2f)
        .Ramp(404f, -3f);

    public static void Build(Scene scene)
    {
        var c = new CourseBuilder(Course, LevelLook.Meadow) { TrailPrefix = PersistedKeys.TrailKeyPrefix + "meadow:" };
        c.Lighting("Meadow");
        c.Ground();
        c.Start(0f, -4f);
        c.Start(0f, 0f);
        c.Start(0f, 4f);
        c.Start(6f, 1.5f);

        // Warm-up: coins weave down the middle to teach the steering.
        c.Coins.Line((14f, 0f), (34f, -4f), 5).Line((40f, -3f), (62f, 4f), 6);
        c.Rock(58f, -5f, 1.1f);

        // Over the crest to the first ramp; the sign warns of the rock behind the hill.
        c.Warning(80f, 12f);
        c.Coins.Line((72f, 3f), (100f, 0f), 5).Arc(118f, 10);
        c.Rock(136f, 5f, 1.3f);

        // A log and a fence to steer round, coins through the gap.
        c.Log(152f, -5.5f, 8f);
        c.Coins.Line((146f, 4f), (166f, 4f), 5);
        c.Fence(178f, 5.5f, -6f);
        c.Coins.Line((172f, -3f), (190f, -3f), 4);
        c.Tree(196f, -8.5f);

        // The brook: ride the water for a splash.
        c.Coins.Line((206f, 2f), (230f, 2f), 6);
        c.Tree(238f, 8.5f, 1.1f);
        c.Rock(246f, -3f, 1.2f);
        c.Coins.Line((250f, 1f), (264f, 4f), 4).Arc(270f, 10);
        c.Tree(262f, -8.5f);

        // The rock garden in the dip: the coins thread between the rocks.
        c.Warning(300f, 12f);
        c.Rock(322f, -1f, 1.4f);
        c.Rock(332f, 4.5f, 1.2f);
        c.Rock(344f, 0.5f, 1.3f);
        c.Coins.Line((316f, 3f), (326f, 3f), 3).Line((332f, 1f), (338f, 0.5f), 3).Line((346f, 4f), (354f, 4f), 3);
        c.Log(362f, 5f, -10f);
        c.Warning(360f, 12.5f);
        c.Tree(380f, 8.5f, 1.2f);

        // The last ramp, then a fence chicane to the finish.
        c.Coins.Line((384f, -3f), (398f, -3f), 4).Arc(404f, 10);
        c.Rock(428f, 4f, 1.1f);
        c.Fence(456f, 5.5f, -5f);
        c.Coins.Line((450f, -2f), (462f, 0f), 4);
        c.Fence(474f, -5.5f, 5f);
        c.Coins.Line((468f, 3f), (480f, 2f), 4).Line((484f, 0f), (496f, 0f), 5);
        c.Tree(486f, -9f);

        // The ridge: risky coins high on the left bank.
        c.Coins.Line((232f, -11.5f), (250f, -11.5f), 5);

        c.Trail("Orchard", 1, 64f, 112f, 0f);
        c.Trail("Orchard", 2, 140f, 176f, -2f);
        c.Trail("Orchard", 3, 352f, 398f, 0f);
        c.Trail("Orchard", 4, 470f, 498f, 0f);
        c.Trail("Ridge", 1, 26f, 76f, -11.5f);
        c.Trail("Ridge", 2, 228f, 270f, -11.5f);
        c.Trail("Ridge", 3, 296f, 340f, -11f);
        c.Trail("Brook", 1, 194f, 240f, 5f);
        c.Trail("Brook", 2, 242f, 276f, 6.5f);
        c.Trail("Brook", 3, 418f, 462f, 6f);

        c.Finish(GoalAlong);
        c.Woods(-30f, 560f, 110);
        c.Bushes(0f, 540f, 50);
        c.Boulders(0f, 540f, 12);
        c.Windmill(150f, -36f);
        c.Windmill(390f, 38f);
        c.Flock(120f, 30f, 6);
        c.Flock(300f, -32f, 5);
        c.Flock(450f, 30f, 4);
        c.Birds(110f, 18f, 3);
        c.Birds(360f, -22f, 4);
        c.Descriptor(Name);
    }
}
