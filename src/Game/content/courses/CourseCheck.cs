/// <summary>
/// What makes a course fair, checked on its description before it is ever built: the same rules the
/// hand-made levels are tested on. Coins hover over open ground, starts stand on the floor outside every
/// trail segment, every ramp throws the rider higher than a trick needs and nothing that ends a run lies
/// where its jumps come down or in its run-up, every obstacle leaves a gap to ride through, trail volumes
/// span the ground they cover, and the counts are those of a full course.
/// </summary>
internal static class CourseCheck
{
    /// <summary>The narrowest gap beside an obstacle: the rider's width and room for a steering error either side.</summary>
    public const float MinGap = 3f;

    /// <summary>Riders leave a lip at 15 to 22 m/s and come down 22 to 50 m further on; the check keeps a few metres more.</summary>
    public const float LandingFrom = 18f, LandingTo = 54f;

    /// <summary>The faults of <paramref name="course"/>, each in a few words; none for a fair course.</summary>
    public static List<string> Faults(CourseDescription course)
    {
        var faults = new List<string>();
        var shape = course.Shape;
        var spine = shape.Spine;
        float Half(float along) => shape.HalfWidth(along);
        float X(float along, float across) => spine.CentreX(along) + across;

        if (course.GoalAlong is < CourseGenerator.MinLength or > CourseGenerator.MaxLength) faults.Add($"length {course.GoalAlong}");
        if (course.End < course.GoalAlong + 40f) faults.Add("the spine ends at the finish");
        if (course.CoinCount is < CourseGenerator.MinCoins or > CourseGenerator.MaxCoins) faults.Add($"{course.CoinCount} coins");
        if (course.Ramps.Count < 3) faults.Add($"{course.Ramps.Count} ramps");
        if (course.Streams.Count < 1) faults.Add("no stream");

        var byTrail = course.Trails.GroupBy(t => t.Name).ToList();
        if (byTrail.Count != 3) faults.Add($"{byTrail.Count} trails");
        foreach (var trail in byTrail)
        {
            var numbers = trail.Select(t => t.Number).OrderBy(n => n).ToList();
            if (numbers.Count is < 3 or > 5 || !numbers.SequenceEqual(Enumerable.Range(1, numbers.Count))) faults.Add($"trail {trail.Key} has segments {string.Join(",", numbers)}");
        }
        foreach (var t in course.Trails)
            if (!TrailFits(shape, t.From, t.To, t.Across)) faults.Add($"trail {t.Name} {t.Number} does not span its ground");

        foreach (var start in course.Starts)
        {
            if (MathF.Abs(start.Across) > Half(start.Along) - 1f) faults.Add($"start {start} off the floor");
            if (course.Trails.Any(t => start.Along > t.From - 1f && start.Along < t.To + 1f && MathF.Abs(start.Across - t.Across) < CourseBuilder.TrailWidth / 2f + 0.5f))
                faults.Add($"start {start} inside a trail segment");
            if (course.Obstacles.Any(o => o.Along < start.Along + 15f)) faults.Add($"an obstacle within 15 m of start {start}");
        }

        foreach (var ramp in course.Ramps)
        {
            float half = Half(ramp.Along), lip = ramp.Along + CourseShape.RampLength, x = X(ramp.Along, ramp.Across);
            if (MathF.Abs(ramp.Across) + CourseMeshes.RampWidth / 2f > half - 0.5f) faults.Add($"ramp at {ramp.Along} off the floor");
            if (Clearance(shape, ramp) < Player.TrickClearance + 0.6f) faults.Add($"ramp at {ramp.Along} throws the rider only {Clearance(shape, ramp):0.0} m up");
            if (course.Streams.Any(s => MathF.Abs(s.Along - ramp.Along) < 30f)) faults.Add($"ramp at {ramp.Along} by a stream");
            for (float z = lip + 22f; z <= lip + 50f; z += 4f)
                if (MathF.Abs(x - spine.CentreX(z)) > Half(z) - 1.5f) faults.Add($"ramp at {ramp.Along} lands off the floor at {z}");
            foreach (var o in course.Obstacles)
            {
                float dz = o.Along - lip, dx = MathF.Abs(X(o.Along, o.Across) - x);
                if (dz > LandingFrom && dz < LandingTo && dx < Span(o) + 1.8f) faults.Add($"{o.Kind} at {o.Along} where the jump at {ramp.Along} lands");
                if (o.Along > ramp.Along - 14f && o.Along < lip + 2f && dx < Span(o) + CourseMeshes.RampWidth / 2f + 1f) faults.Add($"{o.Kind} at {o.Along} in the run-up to the ramp at {ramp.Along}");
            }
            var arc = course.CoinArcs.FirstOrDefault(a => a.RampAlong == ramp.Along);
            if (arc.Count == 0 || arc.Count > 3 + AirCoinsClear(shape, ramp)) faults.Add($"the arc over the ramp at {ramp.Along}");
        }

        foreach (var o in course.Obstacles)
        {
            if (course.Streams.Any(s => MathF.Abs(o.Along - s.Along) < s.Width / 2f + 3f)) faults.Add($"{o.Kind} at {o.Along} in a stream");
            float gap = WidestGap(course, o);
            if (gap < MinGap) faults.Add($"{o.Kind} at {o.Along}, {o.Across} leaves only {gap:0.0} m to pass");
        }

        foreach (var coin in GroundCoins(course))
        {
            if (MathF.Abs(coin.Across) > Half(coin.Along) + CourseShape.BankRun - 1f) faults.Add($"coin at {coin} beyond the banks");
            foreach (var o in course.Obstacles)
                if (MathF.Abs(coin.Along - o.Along) < Depth(o) + 0.7f && MathF.Abs(X(coin.Along, coin.Across) - X(o.Along, o.Across)) < Span(o) + 0.7f)
                    faults.Add($"coin at {coin} on a {o.Kind}");
            foreach (var r in course.Ramps)
                if (coin.Along > r.Along - 0.5f && coin.Along < r.Along + CourseShape.RampLength + 0.5f && MathF.Abs(X(coin.Along, coin.Across) - X(r.Along, r.Across)) < CourseMeshes.RampWidth / 2f + 0.5f)
                    faults.Add($"coin at {coin} on the ramp at {r.Along}");
        }
        return faults;
    }

    /// <summary>Every coin of every line, where <see cref="Coins.Line"/> lays it.</summary>
    public static IEnumerable<Spot> GroundCoins(CourseDescription course)
    {
        foreach (var line in course.CoinLines)
            for (int i = 0; i < line.Count; i++)
            {
                float t = line.Count == 1 ? 0f : i / (float)(line.Count - 1);
                yield return new Spot(line.From.Along + (line.To.Along - line.From.Along) * t, line.From.Across + (line.To.Across - line.From.Across) * t);
            }
    }

    /// <summary>Half an obstacle's reach across the course, metres.</summary>
    public static float Span(ObstaclePlan o) => o.Kind switch
    {
        ObstacleKind.Rock => CourseMeshes.RockRadius * o.Size,
        ObstacleKind.Tree => 0.6f * o.Size,
        ObstacleKind.Log => CourseMeshes.LogLength / 2f * MathF.Cos(o.Size * MathF.PI / 180f) + CourseMeshes.LogRadius,
        _ => CourseMeshes.FenceLength / 2f * MathF.Cos(o.Size * MathF.PI / 180f) + 0.15f,
    };

    /// <summary>Half an obstacle's reach down the course, metres.</summary>
    public static float Depth(ObstaclePlan o) => o.Kind switch
    {
        ObstacleKind.Log => CourseMeshes.LogLength / 2f * MathF.Abs(MathF.Sin(o.Size * MathF.PI / 180f)) + CourseMeshes.LogRadius,
        ObstacleKind.Fence => CourseMeshes.FenceLength / 2f * MathF.Abs(MathF.Sin(o.Size * MathF.PI / 180f)) + 0.15f,
        _ => Span(o),
    };

    /// <summary>The widest free stretch of floor across the course beside <paramref name="o"/> and whatever stands level with it.</summary>
    static float WidestGap(CourseDescription course, ObstaclePlan o)
    {
        float half = course.Shape.HalfWidth(o.Along) - 0.5f;
        var blocked = course.Obstacles
            .Where(p => MathF.Abs(p.Along - o.Along) < Depth(o) + Depth(p) + 1.5f)
            .Select(p => (From: p.Across - Span(p), To: p.Across + Span(p)))
            .OrderBy(b => b.From)
            .ToList();
        float widest = 0f, edge = -half;
        foreach (var (from, to) in blocked)
        {
            widest = MathF.Max(widest, MathF.Min(from, half) - edge);
            edge = MathF.Max(edge, to);
        }
        return MathF.Max(widest, half - edge);
    }

    /// <summary>Metres from a rider just past <paramref name="ramp"/>'s lip down to the ground below it.</summary>
    public static float Clearance(CourseShape shape, RampSite ramp)
    {
        float x = shape.Spine.CentreX(ramp.Along) + ramp.Across, lip = ramp.Along + CourseShape.RampLength;
        float rider = shape.Height(x, ramp.Along) + ramp.Height + RiderTemplate.CapsuleHalfHeight;
        return rider - shape.Height(x, lip + 0.3f);
    }

    /// <summary>How many coins of an arc over <paramref name="ramp"/> fly well clear of the ground below them (the arc's rule, with room to spare).</summary>
    public static int AirCoinsClear(CourseShape shape, RampSite ramp)
    {
        float x = shape.Spine.CentreX(ramp.Along) + ramp.Across;
        float slope = (CourseMeshes.RampProfile(1f, ramp.Height) - CourseMeshes.RampProfile(0.95f, ramp.Height)) / (0.05f * CourseShape.RampLength);
        float angle = MathF.Atan(slope);
        float vy = Coins.LaunchSpeed * MathF.Sin(angle), vz = Coins.LaunchSpeed * MathF.Cos(angle);
        float lipY = shape.Height(x, ramp.Along) + CourseMeshes.RampProfile(1f, ramp.Height) + Coins.Hover, lipZ = ramp.Along + CourseShape.RampLength;
        int flying = 0;
        for (int i = 0; i < 12; i++)
        {
            float t = 0.12f + i * 0.14f;
            float y = lipY + vy * t - 0.5f * 9.81f * t * t, z = lipZ + vz * t;
            if (y < shape.Height(x, z) + Coins.Hover + 0.4f) break;
            flying++;
        }
        return flying;
    }

    /// <summary>
    /// Whether a segment's trigger volume from <paramref name="from"/> to <paramref name="to"/> reaches below the
    /// ground and well above a rider's head along its whole length (the volume is a level box over the chord).
    /// </summary>
    public static bool TrailFits(CourseShape shape, float from, float to, float across)
    {
        var spine = shape.Spine;
        var a = new Vector3(spine.CentreX(from) + across, 0f, from);
        var b = new Vector3(spine.CentreX(to) + across, 0f, to);
        a.Y = shape.Height(a.X, a.Z);
        b.Y = shape.Height(b.X, b.Z);
        float rise = MathF.Abs(b.Y - a.Y), centre = (a.Y + b.Y) / 2f + 2f;
        float low = centre - (6f + rise) / 2f + 0.5f, high = centre + (6f + rise) / 2f - 2.5f;
        for (int k = -2; k <= 2; k++)
        {
            var p = Vector3.Lerp(a, b, 0.5f + k / 4.4f);
            float ground = shape.Height(p.X, p.Z);
            if (ground < low + 0.25f || ground > high - 0.25f) return false;
        }
        return true;
    }
}
