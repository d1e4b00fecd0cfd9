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

    // The ramps: the ground is shaped for each and its coin arc placed from it.

    /// <summary>Over the crest, the first jump.</summary>
    static readonly RampSite CrestRamp = new(Along: 118f, Across: 0f);

    /// <summary>Past the brook.</summary>
    static readonly RampSite BrookRamp = new(Along: 270f, Across: 4f);

    /// <summary>Before the fence chicane to the finish.</summary>
    static readonly RampSite LastRamp = new(Along: 404f, Across: -3f);

    static CourseShape Shape() =>
        new CourseShape(new CourseSpine()
                .Point(along: -30f, x: 0f, width: 22f, bank: 3f)
                .Point(along: 60f, x: 0f, width: 22f, bank: 3f)
                .Point(along: 130f, x: 7f, width: 21f, bank: 3f)
                .Point(along: 200f, x: 4f, width: 22f, bank: 3.2f)
                .Point(along: 270f, x: -7f, width: 20f, bank: 3f)
                .Point(along: 340f, x: -4f, width: 22f, bank: 3f)
                .Point(along: 410f, x: 5f, width: 20f, bank: 3.2f)
                .Point(along: 480f, x: 2f, width: 22f, bank: 3f)
                .Point(along: 560f, x: 0f, width: 24f, bank: 3f),
            grade: 0.1f, Surroundings.Meadow, seed: 11)
        .Hill(at: 92f, length: 44f, height: 2.5f)
        .Ramp(CrestRamp)
        .Dip(at: 165f, length: 30f, depth: 1.2f)
        .Stream(along: 218f, width: 8f, depth: 1f)
        .Ramp(BrookRamp)
        .Dip(at: 318f, length: 34f, depth: 1.5f)
        .Hill(at: 372f, length: 30f, height: 1.2f)
        .Ramp(LastRamp);

    public static void Build(Scene scene)
    {
        var c = new CourseBuilder(Course, LevelLook.Meadow) { TrailPrefix = PersistedKeys.TrailKeyPrefix + "meadow:" };
        c.Lighting("Meadow");
        c.Ground();
        c.Start(along: 0f, across: -4f);
        c.Start(along: 0f, across: 0f);
        c.Start(along: 0f, across: 4f);
        c.Start(along: 6f, across: 1.5f);

        // Warm-up: coins weave down the middle to teach the steering.
        c.Coins.Line((14f, 0f), (34f, -4f), count: 5).Line((40f, -3f), (62f, 4f), count: 6);
        c.Rock(along: 58f, across: -5f, size: 1.1f);

        // Over the crest to the first ramp; the sign warns of the rock behind the hill.
        c.Warning(along: 80f, across: 12f);
        c.Coins.Line((72f, 3f), (100f, 0f), count: 5).Arc(CrestRamp, count: 10);
        c.Rock(along: 136f, across: 5f, size: 1.3f);

        // A log and a fence to steer round, coins through the gap.
        c.Log(along: 152f, across: -5.5f, yaw: 8f);
        c.Coins.Line((146f, 4f), (166f, 4f), count: 5);
        c.Fence(along: 178f, across: 5.5f, yaw: -6f);
        c.Coins.Line((172f, -3f), (190f, -3f), count: 4);
        c.Tree(along: 196f, across: -8.5f);

        // The brook: ride the water for a splash.
        c.Coins.Line((206f, 2f), (230f, 2f), count: 6);
        c.Tree(along: 238f, across: 8.5f, scale: 1.1f);
        // Clear of the line from the ridge's coins down to the brook ramp (it stood on it at 246 m, where riders
        // leaving the ridge met it), and signed from the brook.
        c.Rock(along: 240f, across: -1f, size: 1.2f);
        c.Warning(along: 226f, across: 12f);
        c.Coins.Line((250f, 1f), (264f, 4f), count: 4).Arc(BrookRamp, count: 10);
        c.Tree(along: 262f, across: -8.5f);

        // The rock garden in the dip: the coins thread between the rocks.
        c.Warning(along: 300f, across: 12f);
        c.Rock(along: 322f, across: -1f, size: 1.4f);
        c.Rock(along: 332f, across: 4.5f, size: 1.2f);
        c.Rock(along: 344f, across: 0.5f, size: 1.3f);
        c.Coins.Line((316f, 3f), (326f, 3f), count: 3).Line((332f, 1f), (338f, 0.5f), count: 3).Line((346f, 4f), (354f, 4f), count: 3);
        c.Log(along: 362f, across: 5f, yaw: -10f);
        c.Warning(along: 360f, across: 12.5f);
        c.Tree(along: 380f, across: 8.5f, scale: 1.2f);

        // The last ramp, then a fence chicane to the finish.
        c.Coins.Line((384f, -3f), (398f, -3f), count: 4).Arc(LastRamp, count: 10);
        c.Rock(along: 428f, across: 4f, size: 1.1f);
        c.Fence(along: 456f, across: 5.5f, yaw: -5f);
        c.Coins.Line((450f, -2f), (462f, 0f), count: 4);
        c.Fence(along: 474f, across: -5.5f, yaw: 5f);
        c.Coins.Line((468f, 3f), (480f, 2f), count: 4).Line((484f, 0f), (496f, 0f), count: 5);
        c.Tree(along: 486f, across: -9f);

        // The ridge: risky coins high on the left bank.
        c.Coins.Line((232f, -11.5f), (250f, -11.5f), count: 5);

        c.Trail("Orchard", 1, from: 64f, to: 112f, across: 0f);
        c.Trail("Orchard", 2, from: 140f, to: 176f, across: -2f);
        c.Trail("Orchard", 3, from: 352f, to: 398f, across: 0f);
        c.Trail("Orchard", 4, from: 470f, to: 498f, across: 0f);
        c.Trail("Ridge", 1, from: 26f, to: 76f, across: -11.5f);
        c.Trail("Ridge", 2, from: 228f, to: 270f, across: -11.5f);
        c.Trail("Ridge", 3, from: 296f, to: 340f, across: -11f);
        c.Trail("Brook", 1, from: 194f, to: 240f, across: 5f);
        c.Trail("Brook", 2, from: 242f, to: 276f, across: 6.5f);
        c.Trail("Brook", 3, from: 418f, to: 462f, across: 6f);

        c.Finish(GoalAlong);
        c.Woods(from: -30f, to: 560f, count: 110);
        c.Bushes(from: 0f, to: 540f, count: 50);
        c.Boulders(from: 0f, to: 540f, count: 12);
        c.Windmill(along: 150f, across: -36f);
        c.Windmill(along: 390f, across: 38f);
        c.Flock(along: 120f, across: 30f, count: 6);
        c.Flock(along: 300f, across: -32f, count: 5);
        c.Flock(along: 450f, across: 30f, count: 4);
        c.Birds(along: 110f, across: 18f, count: 3);
        c.Birds(along: 360f, across: -22f, count: 4);
        c.Descriptor(Name);
    }
}
