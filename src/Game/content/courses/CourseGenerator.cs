/// <summary>
/// Writes a course from a seed and a landscape, in the terms the hand-made levels use: a spine 450–900 m long,
/// a warm-up, a run of sections (ramps with their coin arcs, a rock garden, a chicane, a stream, a ridge line of
/// risky coins, cruising stretches) and a run-in to the finish, three trails, coins and scenery. The same seed
/// gives the same course everywhere: every choice comes from the course's own <see cref="CourseRandom"/>. A draft
/// that fails <see cref="CourseCheck"/> is never handed out: the next seed is tried, and so on.
/// </summary>
internal static partial class CourseGenerator
{
    public const float MinLength = 450f, MaxLength = 900f;

    /// <summary>Metres of spine past the finish, so the arch stands on the course and the view beyond it is ground.</summary>
    const float Overrun = 60f;

    const int MaxTries = 500;

    /// <summary>The landscape a seed's course takes when none is asked for.</summary>
    public static Landscape LandscapeOf(int seed) => (Landscape)(int)(((long)seed % 3 + 3) % 3);

    /// <summary>The course of <paramref name="seed"/> in the landscape that seed takes.</summary>
    public static CourseDescription Generate(int seed) => Generate(seed, LandscapeOf(seed));

    /// <summary>The course of <paramref name="seed"/>, or of the first seed after it whose course passes every check.</summary>
    public static CourseDescription Generate(int seed, Landscape landscape)
    {
        for (int i = 0; i < MaxTries; i++)
        {
            int tried = unchecked(seed + i);
            var course = Write(tried, seed, landscape);
            var faults = CourseCheck.Faults(course);
            if (faults.Count == 0) return course;
            Log.Info($"Course seed {tried} ({landscape}) is not fair ({faults[0]}); trying the next seed.");
        }
        throw new InvalidOperationException($"No fair {landscape} course in {MaxTries} seeds from {seed}.");
    }

    /// <summary>The draft of <paramref name="seed"/>'s course, unchecked.</summary>
    internal static CourseDescription Write(int seed, int askedSeed, Landscape landscape) => new Draft(seed, askedSeed, landscape).Write();

    public static LevelLook LookOf(Landscape landscape) => landscape switch
    {
        Landscape.Meadow => LevelLook.Meadow,
        Landscape.Canyon => LevelLook.Canyon,
        _ => LevelLook.Alpine,
    };

    public static Surroundings SurroundingsOf(Landscape landscape) => landscape switch
    {
        Landscape.Meadow => Surroundings.Meadow,
        Landscape.Canyon => Surroundings.Canyon,
        _ => Surroundings.Alpine,
    };

    /// <summary>What a landscape makes of a course: how wide, how steep, how high its banks, how it bends, and its names.</summary>
    sealed record Style(float WidthMin, float WidthMax, float GradeMin, float GradeMax, float BankMin, float BankMax, float Swing,
        string[] Names, string[] Places, string[] Trails);

    static Style StyleOf(Landscape landscape) => landscape switch
    {
        Landscape.Meadow => new Style(19f, 23f, 0.09f, 0.11f, 2.75f, 3.25f, 7f,
            ["Clover", "Buttercup", "Foxglove", "Bluebell", "Hawthorn", "Sorrel", "Linnet", "Primrose"],
            ["Hollow", "Bend", "Downs", "Lea", "Vale", "Run"],
            ["Orchard", "Brook", "Hedgerow", "Skylark", "Willow", "Clover"]),
        Landscape.Canyon => new Style(14f, 17f, 0.105f, 0.125f, 3.5f, 4f, 8f,
            ["Rust", "Coyote", "Sunset", "Ember", "Copper", "Juniper", "Ochre", "Sidewinder"],
            ["Wash", "Gulch", "Draw", "Narrows", "Rim", "Canyon"],
            ["Gulch", "Mesa", "Dustline", "Arroyo", "Coyote", "Redrock"]),
        _ => new Style(16f, 20f, 0.1f, 0.12f, 3.25f, 4f, 8f,
            ["Larch", "Snowmelt", "Edelweiss", "Ptarmigan", "Granite", "Glacier", "Chamois", "Gentian"],
            ["Pass", "Col", "Saddle", "Traverse", "Descent", "Couloir"],
            ["Larch", "Cornice", "Meltwater", "Moraine", "Marmot", "Edelweiss"]),
    };

    static readonly Dictionary<SectionKind, float> MinLengths = new()
    {
        [SectionKind.Ramp] = 72f,
        [SectionKind.RockGarden] = 46f,
        [SectionKind.Chicane] = 50f,
        [SectionKind.Stream] = 32f,
        [SectionKind.Ridge] = 30f,
        [SectionKind.Cruise] = 30f,
    };

    /// <summary>Most sections of a kind on one course.</summary>
    static int MostOf(SectionKind kind) => kind switch
    {
        SectionKind.Ramp => 5,
        SectionKind.Stream or SectionKind.Ridge => 2,
        _ => 3,
    };

    /// <summary>Metres from a ramp section's start to the ramp's foot: the run-up with its coin line.</summary>
    const float RunUp = 16f;

    /// <summary>Where, past a section's start, its obstacles may begin: after the landing of a ramp just before it.</summary>
    const float ClearStart = 6f;

    public const int MinCoins = 80, MaxCoins = 150;

    /// <summary>One course being written: the random source, the spine and the lists the description is made of.</summary>
    sealed partial class Draft
    {
        readonly int seed, askedSeed;
        readonly Landscape landscape;
        readonly Style style;
        readonly CourseRandom random;
        readonly CourseSpine spine = new();
        readonly List<SpineKnot> knots = new();
        readonly List<Section> sections = new();
        readonly List<Relief> relief = new();
        readonly List<RampSite> ramps = new();
        readonly List<StreamSite> streams = new();
        readonly List<Spot> starts = new();
        readonly List<ObstaclePlan> obstacles = new();
        readonly List<Spot> warnings = new();
        readonly List<CoinLine> lines = new();
        readonly List<CoinArc> arcs = new();
        readonly List<TrailPlan> trails = new();
        readonly List<SceneryPlan> scenery = new();
        /// <summary>Stretches a trail segment may take: (from, to, across), in no order.</summary>
        readonly List<(float From, float To, float Across)> slots = new();
        float length;

        public Draft(int seed, int askedSeed, Landscape landscape)
        {
            this.seed = seed;
            this.askedSeed = askedSeed;
            this.landscape = landscape;
            style = StyleOf(landscape);
            random = new CourseRandom(seed, (int)landscape + 1);
        }

        public CourseDescription Write()
        {
            length = random.Step(MinLength, MaxLength, 10f);
            float width = random.Step(style.WidthMin, style.WidthMax, 0.5f);
            float grade = random.Step(style.GradeMin, style.GradeMax, 0.005f);
            string name = random.Pick(style.Names) + " " + random.Pick(style.Places);
            Rhythm();
            LaySpine(width);
            foreach (var section in sections) Lay(section);
            var shape = Shape(grade);
            FitArcs(shape);
            BalanceCoins();
            Trails(shape);
            Scenery();
            return new CourseDescription
            {
                Seed = seed,
                AskedSeed = askedSeed,
                Landscape = landscape,
                Name = name,
                Grade = grade,
                GroundSeed = seed & 0xFFFF,
                Spine = knots,
                Sections = sections,
                Relief = relief,
                Ramps = ramps,
                Streams = streams,
                Starts = starts,
                Obstacles = obstacles,
                Warnings = warnings,
                CoinLines = lines,
                CoinArcs = arcs,
                Trails = trails,
                Scenery = scenery,
                GoalAlong = length,
            };
        }

        /// <summary>The ground as drafted so far, for the choices that depend on its heights.</summary>
        CourseShape Shape(float grade)
        {
            var s = new CourseShape(spine, grade, SurroundingsOf(landscape), seed & 0xFFFF);
            foreach (var r in relief)
            {
                if (r.Kind == ReliefKind.Hill) s.Hill(r.At, r.Length, r.Height);
                else if (r.Kind == ReliefKind.Dip) s.Dip(r.At, r.Length, r.Height);
                else s.Drop(r.At, r.Length, r.Height);
            }
            foreach (var ramp in ramps) s.Ramp(ramp);
            foreach (var stream in streams) s.Stream(stream.Along, stream.Width, stream.Depth);
            return s;
        }

        /// <summary>
        /// Straight out of the start, then bending from side to side between the sections, but straight from
        /// just before each ramp to past its landing, so a rider flying off a ramp comes down on the line it left.
        /// </summary>
        void LaySpine(float width)
        {
            float bank = random.Step(style.BankMin, style.BankMax, 0.25f);
            float last = 40f, x = 0f, side = random.Side();
            void Knot(float along, float at, float w, float b)
            {
                knots.Add(new SpineKnot(along, at, w, b));
                spine.Point(along, at, w, b);
                last = along;
            }
            float Width() => random.Step(width - 2f, width + 1f, 0.5f);
            float Bank() => random.Step(style.BankMin, style.BankMax, 0.25f);
            Knot(-30f, 0f, width + 2f, bank);
            Knot(40f, 0f, width + 2f, bank);
            foreach (var s in sections.Skip(1))
            {
                if (s.Kind == SectionKind.Ramp)
                {
                    float foot = s.From + RunUp;
                    if (foot - 8f - last >= 12f) Knot(foot - 8f, x, Width(), Bank());
                    Knot(MathF.Min(foot + CourseShape.RampLength + 48f, s.To - 1f), x, Width(), Bank());
                }
                else if (s.Kind != SectionKind.RunIn)
                {
                    float mid = MathF.Round((s.From + s.To) / 2f);
                    if (mid - last < 40f) continue;
                    // Bends a rider takes without braking: the centre moves at most a fifth of the way down.
                    float swing = MathF.Min(style.Swing, MathF.Floor((mid - last) * 0.2f - MathF.Abs(x)));
                    x = side * random.Step(2f, MathF.Max(2f, swing), 0.5f);
                    side = -side;
                    Knot(mid, x, Width(), Bank());
                }
            }
            Knot(length + Overrun, x, width + 3f, bank);
        }

        /// <summary>The order and lengths of the sections: every kind once or more, a ramp first, no kind twice in a row.</summary>
        void Rhythm()
        {
            const float runIn = 40f;
            var kinds = new List<SectionKind> { SectionKind.Ramp, SectionKind.Ramp, SectionKind.RockGarden, SectionKind.Chicane, SectionKind.Stream, SectionKind.Ridge };
            float least = MinLengths[SectionKind.Ramp] + kinds.Sum(k => MinLengths[k]);
            float warm = MathF.Min(random.Step(40f, 55f, 5f), length - runIn - least);
            float spare = length - warm - runIn - least;
            SectionKind[] extras = [SectionKind.Ramp, SectionKind.Ramp, SectionKind.RockGarden, SectionKind.Chicane, SectionKind.Cruise, SectionKind.Cruise, SectionKind.Stream, SectionKind.Ridge];
            while (true)
            {
                var fits = extras.Where(k => MinLengths[k] <= spare && kinds.Count(x => x == k) + (k == SectionKind.Ramp ? 1 : 0) < MostOf(k)).ToList();
                if (fits.Count == 0) break;
                var kind = random.Pick(fits);
                kinds.Add(kind);
                spare -= MinLengths[kind];
            }
            random.Shuffle(kinds);
            kinds.Insert(0, SectionKind.Ramp);
            for (int i = 1; i < kinds.Count; i++)
            {
                if (kinds[i] != kinds[i - 1]) continue;
                int j = kinds.FindIndex(i + 1, k => k != kinds[i - 1] && (i + 1 >= kinds.Count || k != kinds[i + 1]));
                if (j > 0) (kinds[i], kinds[j]) = (kinds[j], kinds[i]);
            }
            sections.Add(new Section(SectionKind.WarmUp, 0f, warm));
            float share = MathF.Floor(spare / kinds.Count);
            float left = spare - share * kinds.Count;
            float at = warm;
            foreach (var kind in kinds)
            {
                float extra = share + (left >= 1f ? 1f : 0f);
                left -= left >= 1f ? 1f : 0f;
                float len = MinLengths[kind] + extra;
                sections.Add(new Section(kind, at, at + len));
                at += len;
            }
            sections.Add(new Section(SectionKind.RunIn, at, length));
        }

        float Half(float along) => spine.Width(along) / 2f;

        /// <summary>The offset right of the centre at <paramref name="along"/> of the straight world line through (<paramref name="fromAlong"/>, <paramref name="fromAcross"/>).</summary>
        float AcrossOfStraight(float fromAlong, float fromAcross, float along) =>
            Round(spine.CentreX(fromAlong) + fromAcross - spine.CentreX(along));

        static float Round(float v) => MathF.Round(v * 2f) / 2f;

        static float Clamp(float v, float limit) => Math.Clamp(v, -limit, limit);

        void Line(float fromAlong, float fromAcross, float toAlong, float toAcross, int count) =>
            lines.Add(new CoinLine(new Spot(fromAlong, Round(fromAcross)), new Spot(toAlong, Round(toAcross)), count));

        void Obstacle(ObstacleKind kind, float along, float across, float size) =>
            obstacles.Add(new ObstaclePlan(kind, along, Round(across), size));

        void Slot(float from, float to, float across) => slots.Add((from, to, Round(across)));

        void Warn(float along, float side) => warnings.Add(new Spot(along, Round(side * (Half(along) + 2f))));

        /// <summary>
        /// A tree on the edge of the floor, where it narrows the line without closing it; none beside a ridge,
        /// whose risky line comes down off the bank just there.
        /// </summary>
        void EdgeTree(float along, float side)
        {
            float size = random.Step(1f, 1.2f, 0.1f);
            if (sections.Any(s => s.Kind == SectionKind.Ridge && along > s.From - 25f && along < s.To + 25f)) return;
            Obstacle(ObstacleKind.Tree, along, side * (Half(along) - 1.5f), size);
        }

        void Lay(Section s)
        {
            float len = s.To - s.From, mid = MathF.Round(s.From + len / 2f);
            float side = random.Side();
            switch (s.Kind)
            {
                case SectionKind.WarmUp:
                {
                    float h = Half(0f);
                    foreach (float across in (ReadOnlySpan<float>)[-h * 0.35f, 0f, h * 0.35f]) starts.Add(new Spot(0f, Round(across)));
                    float bend = MathF.Round(s.To * 0.55f);
                    Line(12f, 0f, bend, side * 3f, 5);
                    Line(bend + 4f, side * 2.5f, s.To - 4f, -side * 1.5f, 4);
                    Obstacle(ObstacleKind.Rock, s.To - 14f, -side * (Half(s.To - 14f) - 3f), random.Step(1f, 1.3f, 0.1f));
                    Slot(22f, s.To - 2f, side * 1.5f);
                    break;
                }
                case SectionKind.Ramp:
                {
                    float foot = s.From + RunUp;
                    float half = Half(foot);
                    float across = Clamp(Round(spine.CentreX(foot + 42f) - spine.CentreX(foot)), half - 3.5f);
                    // Kickers of 1.8 to 2.5 m, each a little different, all high enough for a trick.
                    ramps.Add(new RampSite(foot, across, random.Step(1.8f, CourseShape.MaxRampHeight, 0.1f)));
                    Line(s.From + 2f, across + side * 2.5f, foot - 4f, across, 4);
                    arcs.Add(new CoinArc(foot, random.Int(10, 11)));
                    float lip = foot + CourseShape.RampLength;
                    Line(lip + 32f, AcrossOfStraight(foot, across, lip + 32f), lip + 42f, AcrossOfStraight(foot, across, lip + 42f), 4);
                    // A rock beside the run-up, well off the ramp's line.
                    float beside = AcrossOfStraight(foot, across - side * 6f, s.From + 7f);
                    if (random.Chance(60) && MathF.Abs(beside) < Half(s.From + 7f) - 2f)
                        Obstacle(ObstacleKind.Rock, s.From + 7f, beside, random.Step(1.1f, 1.4f, 0.1f));
                    EdgeTree(lip + 14f, across > 0f ? -1f : 1f);
                    Slot(lip + 8f, s.To - 3f, AcrossOfStraight(foot, across, (lip + 8f + s.To) / 2f));
                    break;
                }
                case SectionKind.RockGarden:
                {
                    // Rocks on alternate sides at least 10 m apart, the line weaving gently between them.
                    int rocks = Math.Clamp((int)((len - 12f) / 12f), 3, 5);
                    float spacing = MathF.Floor((len - 12f) / rocks * 2f) / 2f;
                    relief.Add(new Relief(ReliefKind.Dip, mid, MathF.Round(len * 0.8f), random.Step(0.8f, 1.6f, 0.1f)));
                    Warn(s.From - 2f, -side);
                    for (int i = 0; i < rocks; i++)
                    {
                        float along = s.From + ClearStart + spacing * i + spacing / 2f;
                        float half = Half(along);
                        float across = side * random.Step(3f, Math.Clamp(half - 2.5f, 3f, 5f), 0.5f);
                        Obstacle(ObstacleKind.Rock, along, across, random.Step(1.1f, 1.5f, 0.1f));
                        float coins = -side * 0.8f;
                        Line(along - 3f, coins, along + 3f, coins, 3);
                        side = -side;
                    }
                    if (random.Chance(50)) EdgeTree(mid + 1f, side);
                    Slot(s.From + 4f, s.To - 4f, 0f);
                    break;
                }
                case SectionKind.Chicane:
                {
                    // Gates 20 m apart or more: a swing from one side to the other a rider makes without braking.
                    int gates = len >= 70f ? 3 : 2;
                    float spacing = MathF.Floor((len - 10f) / gates);
                    Warn(s.From - 2f, side);
                    for (int i = 0; i < gates; i++)
                    {
                        float along = s.From + ClearStart + spacing * i + MathF.Floor(spacing / 2f);
                        float half = Half(along);
                        // Logs, the longer of the two, only where the floor is wide.
                        bool fence = random.Chance(50) || half < 9f;
                        float yaw = fence ? -side * random.Step(4f, 8f, 1f) : side * random.Step(6f, 10f, 1f);
                        // The inner end stops well short of the middle, where the line swings past.
                        float reach = (fence ? CourseMeshes.FenceLength / 2f + 0.15f : CourseMeshes.LogLength / 2f + CourseMeshes.LogRadius) + 2.6f;
                        Obstacle(fence ? ObstacleKind.Fence : ObstacleKind.Log, along, side * MathF.Max(half * 0.45f, reach), yaw);
                        float coins = -side * half * 0.2f;
                        Line(along - 3f, coins, along + 3f, coins, 3);
                        side = -side;
                    }
                    Slot(s.From + 4f, s.To - 4f, 0f);
                    break;
                }
                case SectionKind.Stream:
                {
                    float width = random.Step(6.5f, 9f, 0.5f);
                    streams.Add(new StreamSite(mid, width, random.Step(0.8f, 1.1f, 0.1f)));
                    Line(mid - 10f, side * 2f, mid + 10f, side * 2f, 6);
                    EdgeTree(s.From + 8f, -side);
                    Slot(mid - 13f, mid + 13f, side * 2f);
                    break;
                }
                case SectionKind.Ridge:
                {
                    float from = s.From + 5f, to = s.To - 5f;
                    int count = Math.Clamp((int)((to - from) / 4f), 5, 8);
                    // Up the bank, lower under a canyon's walls, where the view along the bank is short.
                    float up = landscape == Landscape.Canyon ? 1f : 1.5f;
                    Line(from, side * (Half(from) + up), to, side * (Half(to) + up), count);
                    if (random.Chance(60)) Obstacle(ObstacleKind.Rock, mid, -side * Half(mid) * 0.4f, random.Step(1.1f, 1.4f, 0.1f));
                    Slot(s.From + 3f, s.To - 3f, side * (Half(mid) + up));
                    break;
                }
                case SectionKind.Cruise:
                {
                    bool hill = random.Chance(55);
                    if (hill) relief.Add(new Relief(ReliefKind.Hill, mid, MathF.Round(len * 0.7f), random.Step(1.2f, 2.2f, 0.1f)));
                    else relief.Add(new Relief(ReliefKind.Drop, s.From + 4f, len - 8f, random.Step(1.5f, 3f, 0.5f)));
                    float a = random.Step(-Half(s.From) * 0.4f, Half(s.From) * 0.4f, 0.5f), b = -MathF.Sign(a + 0.01f) * random.Step(0.5f, Half(s.To) * 0.4f, 0.5f);
                    Line(s.From + 4f, a, s.To - 4f, b, Math.Max(4, (int)(len / 6f)));
                    // Whatever stands behind a crest is signed before it.
                    if (hill) Warn(s.From, side);
                    EdgeTree(mid + 4f, side);
                    Slot(s.From + 3f, s.To - 3f, (a + b) / 2f);
                    break;
                }
                case SectionKind.RunIn:
                {
                    Obstacle(ObstacleKind.Rock, s.From + ClearStart + 2f, side * Half(s.From + 8f) * 0.4f, random.Step(1.1f, 1.3f, 0.1f));
                    Line(s.To - 26f, -side * 1.5f, s.To - 4f, 0f, 6);
                    Slot(s.From + 2f, s.To - 6f, -side * 1.5f);
                    break;
                }
            }
        }
    }
}
