/// <summary>What lies beyond a course's banks.</summary>
internal enum Surroundings
{
    /// <summary>Rolling grassland rising gently away from the course.</summary>
    Meadow,

    /// <summary>Rock walls rising steeply in ledges on both sides.</summary>
    Canyon,

    /// <summary>Mountainsides climbing away from the course in broad snowy steps and spurs.</summary>
    Alpine,
}

/// <summary>
/// A trick ramp: its foot <see cref="Along"/> the course and <see cref="Across"/> it, its lip
/// <see cref="CourseShape.RampLength"/> further down and <see cref="Height"/> metres up. A level names its ramps
/// once; the ground (<see cref="CourseShape.Ramp(RampSite)"/>) and the coin arc over each
/// (<see cref="Coins.Arc(RampSite, int)"/>) are both placed from that one value.
/// </summary>
internal readonly record struct RampSite(float Along, float Across, float Height = CourseShape.RampHeight)
{
    public float LipAlong => Along + CourseShape.RampLength;
}

/// <summary>A stream running across the course in a shallow channel.</summary>
internal readonly record struct StreamSite(float Along, float Width, float Depth);

/// <summary>
/// The ground of a course: a spine, a fall line with hills, dips and drops, ramps and streams, and the
/// surroundings beyond the banks. Its terrain is one <see cref="HeightField"/> sampled from these, from
/// which the drawn ground and the collider are both built.
/// </summary>
internal sealed class CourseShape
{
    /// <summary>Length of a trick ramp from its foot to its lip, metres.</summary>
    public const float RampLength = 7f;

    /// <summary>Height of a ramp's lip above its foot unless the ramp says otherwise, metres.</summary>
    public const float RampHeight = 2.2f;

    /// <summary>The heights a ramp may have, metres: low enough to ride onto, high enough for a trick.</summary>
    public const float MinRampHeight = 1.5f, MaxRampHeight = 2.5f;

    /// <summary>Spacing of the terrain's samples, metres.</summary>
    public const float Cell = 2f;

    /// <summary>How far the terrain's grid lines lie off whole metres.</summary>
    const float GridShift = 0.37f;

    /// <summary>Width of the slope from a bank's foot to its top, metres.</summary>
    public const float BankRun = 5f;

    readonly record struct Feature(float At, float Length, float Height);

    readonly List<Feature> bumps = new();
    readonly List<Feature> drops = new();
    readonly Surroundings surroundings;
    readonly uint seed;
    HeightField? terrain;
    readonly Dictionary<string, object> memo = new();

    public CourseShape(CourseSpine spine, float grade, Surroundings surroundings, int seed)
    {
        Spine = spine;
        Grade = grade;
        this.surroundings = surroundings;
        this.seed = (uint)seed;
    }

    public CourseSpine Spine { get; }

    /// <summary>Metres the fall line drops per metre down the course, before hills and drops.</summary>
    public float Grade { get; }

    public List<RampSite> Ramps { get; } = new();
    public List<StreamSite> Streams { get; } = new();

    /// <summary>A smooth rise of the course of <paramref name="height"/> metres, centred at <paramref name="at"/>.</summary>
    public CourseShape Hill(float at, float length, float height)
    {
        bumps.Add(new Feature(at, length, height));
        return this;
    }

    public CourseShape Dip(float at, float length, float depth) => Hill(at, length, -depth);

    /// <summary>The course falls a further <paramref name="height"/> metres between <paramref name="at"/> and <paramref name="at"/> + <paramref name="length"/>.</summary>
    public CourseShape Drop(float at, float length, float height)
    {
        drops.Add(new Feature(at, length, height));
        return this;
    }

    /// <summary>
    /// A trick ramp whose foot stands at <paramref name="along"/>; the ground falls away under and past its
    /// lip, so a rider leaving it has well over 3 m of air below.
    /// </summary>
    public CourseShape Ramp(float along, float across) => Ramp(new RampSite(along, across));

    /// <inheritdoc cref="Ramp(float, float)"/>
    /// <exception cref="ArgumentOutOfRangeException">The ramp's height is outside <see cref="MinRampHeight"/>–<see cref="MaxRampHeight"/>.</exception>
    public CourseShape Ramp(RampSite ramp)
    {
        if (!(ramp.Height >= MinRampHeight && ramp.Height <= MaxRampHeight))
            throw new ArgumentOutOfRangeException(nameof(ramp), ramp.Height, $"A ramp stands {MinRampHeight}–{MaxRampHeight} m high.");
        Ramps.Add(ramp);
        return Drop(ramp.Along + RampLength - 3f, 9f, 2.4f);
    }

    /// <summary>A stream crossing the whole valley at <paramref name="along"/> in a channel <paramref name="depth"/> deep.</summary>
    public CourseShape Stream(float along, float width, float depth)
    {
        Streams.Add(new StreamSite(along, width, depth));
        return this;
    }

    /// <summary>The terrain, sampled once and kept (once even when a worker prepares the course beside the main thread): a stage reload builds nothing.</summary>
    public HeightField Terrain => terrain ??= Memo("terrain", Sample);

    /// <summary>
    /// The asset called <paramref name="key"/> made from this course by <paramref name="build"/> the first time it
    /// is asked for, the same one ever after: every load of the level shares its meshes, until another course
    /// is built (<see cref="KeepOnly"/>).
    /// </summary>
    public T Memo<T>(string key, Func<T> build) where T : class
    {
        lock (memo)
        {
            if (memo.TryGetValue(key, out var held)) return (T)held;
            var made = build();
            memo[key] = made;
            lock (holding)
                if (!holding.Contains(this)) holding.Add(this);
            return made;
        }
    }

    /// <summary>The courses whose assets are kept now.</summary>
    static readonly List<CourseShape> holding = new();

    /// <summary>
    /// Lets every course but <paramref name="shape"/> forget the assets it kept: a reload of the course ridden
    /// still builds nothing, but moving on to another no longer keeps the one left beside it for the rest of
    /// the game (its terrain, ground meshes, collider and trails: some 13 MB). Going back builds them again.
    /// Whether any course had assets to forget.
    /// </summary>
    public static bool KeepOnly(CourseShape shape)
    {
        List<CourseShape> others;
        lock (holding)
        {
            others = holding.FindAll(s => !ReferenceEquals(s, shape));
            holding.RemoveAll(s => !ReferenceEquals(s, shape));
        }
        foreach (var other in others)
            lock (other.memo)
            {
                other.memo.Clear();
                other.terrain = null;
            }
        return others.Count > 0;
    }

    /// <summary>The course floor's height at its centre line, before the floor's small bumps.</summary>
    public float Floor(float along) => Banks(along) - StreamDip(along);

    /// <summary>The course floor before the streams cut their channels: the fall line, levelled where a stream crosses.</summary>
    float Banks(float along)
    {
        float h = -Grade * Terrace(along);
        foreach (var b in bumps)
        {
            float u = (along - b.At) / (b.Length / 2f);
            if (MathF.Abs(u) < 1f) h += b.Height * 0.5f * (1f + MathF.Cos(MathF.PI * u));
        }
        foreach (var d in drops) h -= d.Height * SmoothStep((along - d.At) / d.Length);
        return h;
    }

    float StreamDip(float along)
    {
        float dip = 0f;
        foreach (var s in Streams)
        {
            float u = (along - s.Along) / (s.Width / 2f);
            if (MathF.Abs(u) < 1f) dip += s.Depth * 0.5f * (1f + MathF.Cos(MathF.PI * u));
        }
        return dip;
    }

    /// <summary>
    /// The distance down the fall line: it stands still over a stream (water lies level) and catches up
    /// over the 10 m below it, so the course is a little steeper there.
    /// </summary>
    float Terrace(float along)
    {
        float fall = along;
        foreach (var s in Streams)
        {
            float half = s.Width / 2f + 1f, from = s.Along - half;
            float into = along - from;
            if (into <= 0f) continue;
            const float catchUp = 10f;
            // Flat for 2 × half, then back on the line over the next catchUp metres.
            float held = into < 2f * half ? into : 2f * half * (1f - SmoothStep((into - 2f * half) / catchUp));
            fall -= held;
        }
        return fall;
    }

    /// <summary>The height of the water of a stream: a hand's breadth below the level course either side of it.</summary>
    public float WaterLevel(StreamSite stream) => Banks(stream.Along) - 0.15f;

    /// <summary>The ground's height at the world point (x, z), as sampled into the terrain.</summary>
    public float Height(float x, float z)
    {
        float floor = Floor(z);
        float d = MathF.Abs(x - Spine.CentreX(z));
        float half = Spine.Width(z) / 2f, bank = Spine.Bank(z);
        // A slight dish across the floor leads a rider back toward the middle.
        float dish = MathF.Min(d / half, 1f);
        float h = floor + 0.15f * dish * dish + BankRise(d, half, bank);
        float beyond = d - (half + BankRun);
        if (beyond > 0f) h += Outside(beyond, x, z, bank);
        float roughness = d < half - 0.5f ? 0.03f : beyond < 0f ? 0.14f : surroundings switch { Surroundings.Canyon => 0.6f, Surroundings.Alpine => 0.45f, _ => 0.3f };
        return h + roughness * (Noise(x, z) * 2f - 1f);
    }

    static float BankRise(float d, float half, float bank) => bank * SmoothStep((d - half + 0.5f) / BankRun);

    float Outside(float beyond, float x, float z, float bank)
    {
        if (surroundings == Surroundings.Canyon)
        {
            // Ledged walls: steep risers between narrow shelves, higher further out.
            float wall = MathF.Min(beyond, 26f);
            float ledges = wall * 0.9f + 1.6f * MathF.Sin(wall * 0.55f);
            return ledges + 2.5f * MathF.Sin(z * 0.031f + x * 0.05f);
        }
        if (surroundings == Surroundings.Alpine)
        {
            // Steep slopes broken by spurs running down toward the course.
            float climb = MathF.Min(beyond, 30f);
            return climb * 0.42f + 2.4f * MathF.Sin(z * 0.05f + x * 0.07f) * MathF.Min(1f, beyond / 6f)
                   + 1.2f * MathF.Sin(x * 0.27f + z * 0.11f) * MathF.Min(1f, beyond / 10f);
        }
        // Grassy swells rising away from the course.
        return beyond * 0.12f + 1.8f * MathF.Sin(z * 0.045f + x * 0.08f) * MathF.Min(1f, beyond / 8f)
               + 0.9f * MathF.Sin(x * 0.21f - z * 0.06f) * MathF.Min(1f, beyond / 12f) - bank * 0.15f * MathF.Min(1f, beyond / 10f);
    }

    /// <summary>The ground's point at <paramref name="along"/> the course, <paramref name="across"/> metres right of its centre.</summary>
    public Vector3 Surface(float along, float across)
    {
        float x = Spine.CentreX(along) + across;
        return new Vector3(x, Terrain.HeightAt(x, along), along);
    }

    /// <summary>The height a rider rides on at the world point (x, z): the ground, or the water over a stream.</summary>
    public float RideHeight(float x, float z)
    {
        float h = Terrain.HeightAt(x, z);
        foreach (var s in Streams)
            if (MathF.Abs(z - s.Along) <= s.Width * WaterSpan / 2f) h = MathF.Max(h, WaterLevel(s));
        return h;
    }

    /// <summary>The part of a stream's channel the water fills, along the course.</summary>
    public const float WaterSpan = 0.8f;

    /// <summary>Half the width between the banks' feet at <paramref name="along"/>.</summary>
    public float HalfWidth(float along) => Spine.Width(along) / 2f;

    HeightField Sample()
    {
        float minX = float.MaxValue, maxX = float.MinValue;
        for (float a = Spine.Start; a <= Spine.End; a += 5f)
        {
            float cx = Spine.CentreX(a), reach = HalfWidth(a) + BankRun;
            minX = MathF.Min(minX, cx - reach);
            maxX = MathF.Max(maxX, cx + reach);
        }
        float margin = surroundings switch { Surroundings.Canyon => 26f, Surroundings.Alpine => 30f, _ => 34f };
        // The grid lines sit off the round coordinates the content uses (a rider riding straight down
        // x = 0, say): a ray straight down exactly along a triangle edge can slip between its two triangles.
        var origin = new Vector3(MathF.Floor((minX - margin) / Cell) * Cell + GridShift, 0f, Spine.Start + GridShift);
        int cellsX = (int)MathF.Ceiling((maxX + margin - origin.X) / Cell);
        int cellsZ = (int)MathF.Ceiling((Spine.End - Spine.Start) / Cell);
        return HeightField.FromFunction(cellsX, cellsZ, Cell, origin, Height);
    }

    static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A repeatable value in [0, 1) for a point: the roughness that makes the ground read as facets.</summary>
    float Noise(float x, float z)
    {
        uint h = (uint)(int)MathF.Round(x * 8f) * 0x9E3779B1u ^ (uint)(int)MathF.Round(z * 8f) * 0x85EBCA77u ^ seed * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
