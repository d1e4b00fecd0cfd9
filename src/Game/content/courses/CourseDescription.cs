/// <summary>The look a generated course takes: its palette and light, what rises beyond its banks and its scenery.</summary>
public enum Landscape
{
    Meadow,
    Canyon,
    Alpine,
}

/// <summary>The stretches a generated course is made of, each with its own kind of riding.</summary>
internal enum SectionKind
{
    WarmUp,
    Ramp,
    RockGarden,
    Chicane,
    Stream,
    Ridge,
    Cruise,
    RunIn,
}

internal enum ReliefKind
{
    Hill,
    Dip,
    Drop,
}

internal enum ObstacleKind
{
    Rock,
    Log,
    Fence,
    Tree,
}

internal enum SceneryKind
{
    Woods,
    Bushes,
    Boulders,
    Hoodoos,
    Tumbleweeds,
    Windmill,
    Flock,
    Birds,
}

/// <summary>A control point of the spine: the centre's x, the width between the banks and their height at a distance down the course.</summary>
internal readonly record struct SpineKnot(float Along, float X, float Width, float Bank);

/// <summary>A hill, a dip or a drop of the fall line.</summary>
internal readonly record struct Relief(ReliefKind Kind, float At, float Length, float Height);

/// <summary>A stretch of the course from <see cref="From"/> to <see cref="To"/> metres down it.</summary>
internal readonly record struct Section(SectionKind Kind, float From, float To);

/// <summary>A place on the course: metres down it and metres right of its centre line.</summary>
internal readonly record struct Spot(float Along, float Across);

/// <summary>
/// Something that ends a run: a rock of <see cref="Size"/> metres, a tree of that scale, or a log or fence
/// turned <see cref="Size"/> degrees from straight across.
/// </summary>
internal readonly record struct ObstaclePlan(ObstacleKind Kind, float Along, float Across, float Size);

/// <summary><see cref="Count"/> coins evenly from one spot to another, both ends included.</summary>
internal readonly record struct CoinLine(Spot From, Spot To, int Count);

/// <summary><see cref="Count"/> coins up the ramp whose foot stands at <see cref="RampAlong"/> and along its flight.</summary>
internal readonly record struct CoinArc(float RampAlong, int Count);

/// <summary>Segment <see cref="Number"/> of the trail called <see cref="Name"/>.</summary>
internal readonly record struct TrailPlan(string Name, int Number, float From, float To, float Across);

/// <summary>
/// Scenery: for spreads (woods, bushes…) <see cref="Count"/> pieces between <see cref="From"/> and <see cref="To"/>
/// down the course; for one-off pieces (a windmill, a flock, birds) <see cref="From"/> is along, <see cref="To"/> across.
/// </summary>
internal readonly record struct SceneryPlan(SceneryKind Kind, float From, float To, int Count);

/// <summary>
/// A course as data, in the terms the hand-made levels are written in: its spine, the relief of its fall
/// line, ramps and streams, its starts, obstacles, warning signs, coins, trail segments and scenery, and
/// the finish. <see cref="CourseGenerator"/> writes one from a seed; <see cref="CourseScene"/> builds it.
/// </summary>
internal sealed record CourseDescription
{
    /// <summary>The seed this course was made from (the one asked for, or the first fair one after it).</summary>
    public required int Seed { get; init; }

    /// <summary>The seed that was asked for.</summary>
    public required int AskedSeed { get; init; }

    public required Landscape Landscape { get; init; }
    public required string Name { get; init; }

    /// <summary>Metres the fall line drops per metre down the course.</summary>
    public required float Grade { get; init; }

    /// <summary>Seeds the roughness of the ground.</summary>
    public required int GroundSeed { get; init; }

    public required IReadOnlyList<SpineKnot> Spine { get; init; }
    public required IReadOnlyList<Section> Sections { get; init; }
    public required IReadOnlyList<Relief> Relief { get; init; }
    public required IReadOnlyList<RampSite> Ramps { get; init; }
    public required IReadOnlyList<StreamSite> Streams { get; init; }
    public required IReadOnlyList<Spot> Starts { get; init; }
    public required IReadOnlyList<ObstaclePlan> Obstacles { get; init; }
    public required IReadOnlyList<Spot> Warnings { get; init; }
    public required IReadOnlyList<CoinLine> CoinLines { get; init; }
    public required IReadOnlyList<CoinArc> CoinArcs { get; init; }
    public required IReadOnlyList<TrailPlan> Trails { get; init; }
    public required IReadOnlyList<SceneryPlan> Scenery { get; init; }

    /// <summary>Distance from the starts to the finish arch, metres.</summary>
    public required float GoalAlong { get; init; }

    /// <summary>Where the spine ends, past the finish.</summary>
    public float End => Spine[^1].Along;

    /// <summary>Coins on the course: the lines and the arcs.</summary>
    public int CoinCount => CoinLines.Sum(l => l.Count) + CoinArcs.Sum(a => a.Count);

    /// <summary>Prefix of this course's trail keys: its own per seed, so two courses never share a discovery.</summary>
    public string TrailPrefix => PersistedKeys.TrailKeyPrefix + "course" + Seed.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":";

    public LevelLook Look => CourseGenerator.LookOf(Landscape);

    readonly object shapeLock = new();
    CourseShape? shape;

    /// <summary>
    /// The course's ground, made once per description: every build of it shares the terrain and its meshes. A
    /// copy made with <c>with</c> shares it too, so a copy may change the starts, coins or obstacles, not the ground.
    /// </summary>
    public CourseShape Shape
    {
        get
        {
            lock (shapeLock) return shape ??= MakeShape();
        }
    }

    CourseShape MakeShape()
    {
        var spine = new CourseSpine();
        foreach (var k in Spine) spine.Point(k.Along, k.X, k.Width, k.Bank);
        var s = new CourseShape(spine, Grade, CourseGenerator.SurroundingsOf(Landscape), GroundSeed);
        foreach (var r in Relief)
        {
            switch (r.Kind)
            {
                case ReliefKind.Hill: s.Hill(r.At, r.Length, r.Height); break;
                case ReliefKind.Dip: s.Dip(r.At, r.Length, r.Height); break;
                default: s.Drop(r.At, r.Length, r.Height); break;
            }
        }
        foreach (var ramp in Ramps) s.Ramp(ramp);
        foreach (var stream in Streams) s.Stream(stream.Along, stream.Width, stream.Depth);
        return s;
    }
}
