/// <summary>
/// Picks the line a bot rider takes over the next stretch: of a fan of lateral offsets ahead of the rider,
/// the one that keeps clear of the level's obstacles, stays low between the banks and leans toward the
/// level's guide line (or the goal, where a level has no guide). Reads the level's layout (obstacles, guide)
/// and the ground by raycasts; moves nothing.
/// </summary>
public sealed class CourseLine
{
    /// <summary>Lateral offsets tried, in metres either side of straight ahead.</summary>
    public const float Spread = 8f;
    const int Candidates = 9;

    /// <summary>Clearance kept around an obstacle's footprint, in metres.</summary>
    public const float Margin = 1.3f;

    const float HazardCost = 40f, BankCost = 0.8f, GoalCost = 0.06f, TurnCost = 0.03f, DriftCost = 0.08f, OffGroundCost = 40f;
    const int GroundMask = 1 << Layers.Terrain;

    readonly List<(Vector3 Centre, float Radius)> hazards = new();
    readonly float[] groundHeights = new float[Candidates];
    Vector3[] guide = [];
    LevelManager? readFrom;

    /// <summary>The level whose obstacles were read; reading again only when another level is in place.</summary>
    public void Read(LevelManager level)
    {
        if (ReferenceEquals(readFrom, level) && level) return;
        readFrom = level;
        var guideLine = EngineObject.FindObjectOfType<CourseGuide>();
        guide = guideLine ? guideLine!.line : [];
        hazards.Clear();
        foreach (var obstacle in EngineObject.FindObjectsOfType<Obstacle>())
        {
            var collider = obstacle.GetComponent<Collider>() ?? obstacle.GetComponentInChildren<Collider>();
            var bounds = collider ? collider!.Bounds : new Bounds(obstacle.Transform.Position, Vector3.One);
            hazards.Add((bounds.Center, MathF.Max(bounds.Extents.X, bounds.Extents.Z)));
        }
    }

    public int HazardCount => hazards.Count;

    /// <summary>
    /// Where to head for from <paramref name="position"/>: the first guide point at least
    /// <paramref name="lookAhead"/> metres further down the course, or <paramref name="goal"/>.
    /// </summary>
    public Vector3 Aim(Vector3 position, Vector3 forward, float lookAhead, Vector3 goal)
    {
        foreach (var point in guide)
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
        float goalSide = Math.Clamp(Vector3.Dot(aim - position, right), -Spread, Spread);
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
            float cost = GoalCost * MathF.Abs(offset - goalSide) + TurnCost * MathF.Abs(offset - lastOffset)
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
