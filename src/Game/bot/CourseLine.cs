/// <summary>
/// Picks the line a bot rider takes. Once per run it plans a line down the whole course from the level's
/// content: through a stretch of each trail segment it picks, over the ramps and along the coin rows, each
/// taken only where the rider can swerve to it from the rest and it clears the obstacles; the picks and the
/// stretches are drawn from a random source, so runs differ and the same seed rides the same line. Between
/// picks the line keeps the level's guide (or heads for the goal). Over the next stretch it then chooses,
/// of a fan of lateral offsets ahead of the rider, the one that keeps clear of the obstacles, stays low
/// between the banks and leans toward the planned line. Reads the level's layout and the ground by
/// raycasts; moves nothing.
/// </summary>
public sealed class CourseLine
{
    /// <summary>Lateral offsets tried, in metres either side of straight ahead.</summary>
    public const float Spread = 8f;
    const int Candidates = 9;

    /// <summary>Clearance kept around an obstacle's footprint, in metres.</summary>
    public const float Margin = 1.3f;

    /// <summary>Spacing of the planned line's points down the course, metres.</summary>
    public const float Step = 2.5f;

    /// <summary>The most the planned line moves across per metre down the course.</summary>
    public const float SwerveRate = 0.35f;

    /// <summary>Length of the stretch of a trail segment the line rides through, metres (the whole of a shorter one).</summary>
    public const float SegmentStretch = 10f;

    /// <summary>Chances that a run's line takes a given trail segment, ramp or coin.</summary>
    public const float TakeSegment = 0.8f, TakeRamp = 0.9f, TakeCoin = 0.85f;

    const float HazardCost = 40f, BankCost = 0.3f, AimCost = 0.25f, TurnCost = 0.03f, DriftCost = 0.08f, OffGroundCost = 40f;
    const int GroundMask = 1 << Layers.Terrain;

    readonly List<(Vector3 Centre, float Radius)> hazards = new();
    readonly List<(Vector3 From, Vector3 To)> segments = new();
    readonly List<(Vector3 From, Vector3 To)> ramps = new();
    readonly List<Vector3> coins = new();
    readonly List<(float Z, float X)> picks = new();
    readonly float[] groundHeights = new float[Candidates];
    Vector3[] guide = [];
    // The plan's working lists are kept from run to run: planning at the start of a run allocates nothing
    // once a course's first run has been planned.
    readonly List<Vector3> planned = new();
    readonly List<int> order = new();
    readonly List<(float Z, float X)> candidate = new();
    readonly List<bool> held = new();
    LevelManager? readFrom;

    /// <summary>The level whose content was read; reading again only when another level is in place.</summary>
    public void Read(LevelManager level)
    {
        if (ReferenceEquals(readFrom, level) && level) return;
        readFrom = level;
        var guideLine = EngineObject.FindObjectOfType<CourseGuide>();
        guide = guideLine.Alive()?.line ?? [];
        planned.Clear();
        planned.AddRange(guide);
        hazards.Clear();
        foreach (var obstacle in EngineObject.FindObjectsOfType<Obstacle>())
        {
            var bounds = BoundsOf(obstacle, Vector3.One);
            hazards.Add((bounds.Center, MathF.Max(bounds.Extents.X, bounds.Extents.Z)));
        }
        segments.Clear();
        foreach (var trigger in EngineObject.FindObjectsOfType<DiscoveryTrigger>())
        {
            // The volume's centre line, from its near end to its far end down the course.
            var box = trigger.GetComponent<BoxCollider>();
            float half = EngineObject.IsAlive(box) ? box.size.Z * trigger.Transform.LossyScale.Z / 2f : 0f;
            var along = trigger.Transform.Forward * half;
            var (a, b) = (trigger.Transform.Position - along, trigger.Transform.Position + along);
            segments.Add(a.Z <= b.Z ? (a, b) : (b, a));
        }
        segments.Sort((p, q) => p.From.Z.CompareTo(q.From.Z));
        ramps.Clear();
        foreach (var ramp in EngineObject.FindObjectsOfType<TrickRamp>())
        {
            var bounds = BoundsOf(ramp, Vector3.One);
            ramps.Add((bounds.Center with { Z = bounds.Min.Z }, bounds.Center with { Z = bounds.Max.Z }));
        }
        ramps.Sort((p, q) => p.From.Z.CompareTo(q.From.Z));
        coins.Clear();
        foreach (var coin in EngineObject.FindObjectsOfType<PickUp>()) coins.Add(coin.Transform.Position);
        coins.Sort((p, q) => p.Z.CompareTo(q.Z));
    }

    static Bounds BoundsOf(Component item, Vector3 fallbackSize)
    {
        var collider = item.GetComponent<Collider>() ?? item.GetComponentInChildren<Collider>();
        return collider.Alive()?.Bounds ?? new Bounds(item.Transform.Position, fallbackSize);
    }

    public int HazardCount => hazards.Count;

    /// <summary>Trail segments, ramps and coins the last plan went through (pick points, metres apart).</summary>
    public IReadOnlyList<(float Z, float X)> Picks => picks;

    /// <summary>The planned line's points, down the course.</summary>
    public IReadOnlyList<Vector3> Planned => planned;

    /// <summary>
    /// Plans this run's line from <paramref name="from"/> to <paramref name="goal"/>, drawing every choice
    /// from <paramref name="random"/>.
    /// </summary>
    public void Plan(RandomSource random, Vector3 from, Vector3 goal)
    {
        picks.Clear();
        // Trail segments first, in a random order, so no segment always wins a clash with another.
        order.Clear();
        for (int i = 0; i < segments.Count; i++) order.Add(i);
        for (int i = order.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        foreach (int i in order)
        {
            var (a, b) = segments[i];
            bool take = random.Value < TakeSegment;
            float length = b.Z - a.Z, stretch = MathF.Min(SegmentStretch, length);
            float start = random.Range(0f, length - stretch);
            if (take && b.Z > from.Z) TryPick(Points(a, b, start / MathF.Max(length, 1e-3f), (start + stretch) / MathF.Max(length, 1e-3f)));
        }
        foreach (var (a, b) in ramps)
            if (random.Value < TakeRamp && a.Z > from.Z) TryPick(Points(a, b, 0f, 1f));
        foreach (var coin in coins)
            if (random.Value < TakeCoin && coin.Z > from.Z)
            {
                candidate.Clear();
                candidate.Add((coin.Z, coin.X));
                TryPick(candidate);
            }
        picks.Sort(static (p, q) => p.Z.CompareTo(q.Z));
        Line(from.Z, goal);
    }

    /// <summary>Points of the stretch from <paramref name="t0"/> to <paramref name="t1"/> of a-b, into the one candidate list.</summary>
    List<(float Z, float X)> Points(Vector3 a, Vector3 b, float t0, float t1)
    {
        var points = candidate;
        points.Clear();
        int steps = Math.Max(1, (int)MathF.Ceiling((t1 - t0) * (b.Z - a.Z) / Step));
        for (int k = 0; k <= steps; k++)
        {
            var p = Vector3.Lerp(a, b, t0 + (t1 - t0) * k / steps);
            points.Add((p.Z, p.X));
        }
        return points;
    }

    /// <summary>Takes every point or none: each must clear the obstacles and lie within a swerve of every pick so far.</summary>
    bool TryPick(List<(float Z, float X)> points)
    {
        foreach (var (z, x) in points)
        {
            if (Blocked(z, x)) return false;
            foreach (var (pz, px) in picks)
                if (MathF.Abs(x - px) > SwerveRate * MathF.Abs(z - pz) + 0.5f) return false;
        }
        picks.AddRange(points);
        return true;
    }

    bool Blocked(float z, float x)
    {
        foreach (var (centre, radius) in hazards)
            if (Vector2.Distance(new Vector2(centre.X, centre.Z), new Vector2(x, z)) < radius + Margin) return true;
        return false;
    }

    /// <summary>
    /// The line's points every <see cref="Step"/>, into <see cref="planned"/>: at a pick its x; between picks
    /// the guide's shape, moved across by an amount that eases from the pick before to the pick after.
    /// </summary>
    void Line(float fromZ, Vector3 goal)
    {
        var line = planned;
        line.Clear();
        int next = 0;
        for (float z = fromZ; z <= goal.Z + 2f * Step; z += Step)
        {
            while (next < picks.Count && picks[next].Z < z) next++;
            float centre = GuideX(z, goal.X);
            float offset;
            bool before = next > 0, after = next < picks.Count;
            if (before && after)
            {
                var (z0, x0) = picks[next - 1];
                var (z1, x1) = picks[next];
                float o0 = x0 - GuideX(z0, goal.X), o1 = x1 - GuideX(z1, goal.X);
                offset = z1 - z0 < 1e-3f ? o1 : o0 + (o1 - o0) * (z - z0) / (z1 - z0);
            }
            else if (before) offset = picks[next - 1].X - GuideX(picks[next - 1].Z, goal.X);
            else if (after) offset = picks[next].X - GuideX(picks[next].Z, goal.X);
            else offset = 0f;
            line.Add(new Vector3(centre + offset, goal.Y, z));
        }
        ClearHazards(line, goal.X);
    }

    /// <summary>
    /// Where the line runs into an obstacle, moves it past the obstacle on the guide's side (the guide keeps
    /// clear of them) and eases the points around toward the moved ones, within the swerve a rider can make.
    /// </summary>
    void ClearHazards(List<Vector3> line, float fallback)
    {
        held.Clear();
        for (int i = 0; i < line.Count; i++) held.Add(false);
        for (int round = 0; round < 4; round++)
        {
            bool moved = false;
            for (int i = 0; i < line.Count; i++)
                foreach (var (centre, radius) in hazards)
                {
                    float clear = radius + Margin + 0.3f, dz = MathF.Abs(line[i].Z - centre.Z);
                    if (dz >= clear) continue;
                    float reach = MathF.Sqrt(clear * clear - dz * dz);
                    if (MathF.Abs(line[i].X - centre.X) >= reach) continue;
                    float side = GuideX(centre.Z, fallback) >= centre.X ? 1f : -1f;
                    line[i] = line[i] with { X = centre.X + side * reach };
                    held[i] = moved = true;
                }
            if (!moved) return;
            float most = SwerveRate * Step;
            for (int i = line.Count - 2; i >= 0; i--)
                if (!held[i]) line[i] = line[i] with { X = Math.Clamp(line[i].X, line[i + 1].X - most, line[i + 1].X + most) };
            for (int i = 1; i < line.Count; i++)
                if (!held[i]) line[i] = line[i] with { X = Math.Clamp(line[i].X, line[i - 1].X - most, line[i - 1].X + most) };
        }
    }

    float GuideX(float z, float fallback)
    {
        if (guide.Length == 0) return fallback;
        if (z <= guide[0].Z) return guide[0].X;
        for (int i = 1; i < guide.Length; i++)
            if (z <= guide[i].Z)
            {
                var (a, b) = (guide[i - 1], guide[i]);
                return a.X + (b.X - a.X) * (z - a.Z) / MathF.Max(b.Z - a.Z, 1e-3f);
            }
        return guide[^1].X;
    }

    /// <summary>
    /// Where to head for from <paramref name="position"/>: the first point of the planned line at least
    /// <paramref name="lookAhead"/> metres further down the course, or <paramref name="goal"/>.
    /// </summary>
    public Vector3 Aim(Vector3 position, Vector3 forward, float lookAhead, Vector3 goal)
    {
        foreach (var point in planned)
            if (Vector3.Dot(point - position, forward) >= lookAhead) return point;
        return goal;
    }

    /// <summary>
    /// The lateral offset (metres along <paramref name="right"/>, at <paramref name="lookAhead"/> metres along
    /// <paramref name="forward"/>) of the cheapest line from <paramref name="position"/> toward <paramref name="aim"/>;
    /// <paramref name="drift"/> is where the rider's sideways speed alone would take it by then.
    /// </summary>
    public float Choose(Vector3 position, Vector3 forward, Vector3 right, float lookAhead, Vector3 aim, float lastOffset, float drift = 0f)
    {
        float aimSide = Math.Clamp(Vector3.Dot(aim - position, right), -Spread, Spread);
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < Candidates; i++)
        {
            var end = position + forward * lookAhead + right * Offset(i);
            groundHeights[i] = Physics.Raycast(end + Vector3.UnitY * 40f, -Vector3.UnitY, out var hit, 120f, GroundMask)
                ? hit.Point.Y : float.NaN;
            if (groundHeights[i] < lowest) lowest = groundHeights[i];
        }

        float best = 0f, bestCost = float.PositiveInfinity;
        for (int i = 0; i < Candidates; i++)
        {
            float offset = Offset(i);
            var end = position + forward * lookAhead + right * offset;
            // Lines near where the rider drifts anyway, and near the last choice, cost the least to take.
            float cost = AimCost * MathF.Abs(offset - aimSide) + TurnCost * MathF.Abs(offset - lastOffset)
                + DriftCost * MathF.Abs(offset - drift);
            cost += float.IsNaN(groundHeights[i]) ? OffGroundCost : BankCost * (groundHeights[i] - lowest);
            // The line runs to the offset, then straight on as far again: a jump gives no time to swerve late.
            cost += HazardCostAlong(position, end) + HazardCostAlong(end, end + forward * lookAhead);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = offset;
            }
        }
        return best;
    }

    /// <summary>True when a straight ride from <paramref name="from"/> to <paramref name="to"/> keeps clear of every obstacle.</summary>
    public bool IsClear(Vector3 from, Vector3 to) => HazardCostAlong(from, to) == 0f;

    static float Offset(int i) => -Spread + i * (2f * Spread / (Candidates - 1));

    float HazardCostAlong(Vector3 from, Vector3 to)
    {
        float cost = 0f;
        var a = new Vector2(from.X, from.Z);
        var ab = new Vector2(to.X, to.Z) - a;
        float lengthSquared = MathF.Max(ab.LengthSquared(), 1e-4f);
        foreach (var (centre, radius) in hazards)
        {
            var c = new Vector2(centre.X, centre.Z);
            float t = Vector2.Dot(c - a, ab) / lengthSquared;
            // Behind this stretch or past it: another stretch's concern.
            if (t < 0f || t > 1f) continue;
            float distance = Vector2.Distance(c, a + ab * t);
            float clear = radius + Margin - distance;
            if (clear > 0f) cost += HazardCost * (1f + clear);
        }
        return cost;
    }
}
