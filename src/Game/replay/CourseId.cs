using System.Globalization;

/// <summary>
/// The name a course's bests and ghost are kept under: "story0", "story1" for the story's levels,
/// "course20261225" for the generated course of a seed (the daily course of that date). Letters and digits only, so it makes a file name and a
/// settings key as it is.
/// </summary>
public static class CourseId
{
    public const string StoryPrefix = "story";
    public const string GeneratedPrefix = "course";

    public static string Story(int level) => StoryPrefix + level.ToString(CultureInfo.InvariantCulture);

    public static string Generated(int seed) => GeneratedPrefix + seed.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A fingerprint of the course as built: its name, starts, goal, obstacles, ramps, coins and trail segments,
    /// to the centimetre. A ghost recorded on a course that has since been changed no longer fits it.
    /// </summary>
    public static ulong Version(LevelManager level)
    {
        var points = new List<(int Kind, long X, long Y, long Z)>();
        void Add(int kind, Vector3 p) => points.Add((kind, Cm(p.X), Cm(p.Y), Cm(p.Z)));
        foreach (var start in level.startPositions)
            if (EngineObject.IsAlive(start.player)) Add(0, start.player.Position);
        if (EngineObject.IsAlive(level.goal)) Add(1, level.goal.Transform.Position);
        foreach (var o in EngineObject.FindObjectsOfType<Obstacle>()) Add(2, o.Transform.Position);
        foreach (var r in EngineObject.FindObjectsOfType<TrickRamp>()) Add(3, r.Transform.Position);
        foreach (var c in EngineObject.FindObjectsOfType<PickUp>()) Add(4, c.Transform.Position);
        foreach (var t in EngineObject.FindObjectsOfType<DiscoveryTrigger>()) Add(5, t.Transform.Position);
        // The order objects are found in is not part of the course.
        points.Sort();
        ulong hash = Fnv(14695981039346656037UL, level.levelName);
        foreach (var (kind, x, y, z) in points)
            hash = Fnv(Fnv(Fnv(Fnv(hash, kind), x), y), z);
        return hash;
    }

    static long Cm(float metres) => (long)MathF.Round(metres * 100f);

    static ulong Fnv(ulong hash, string text)
    {
        foreach (char c in text) hash = Fnv(hash, c);
        return hash;
    }

    static ulong Fnv(ulong hash, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
