namespace Engine.Rendering;

/// <summary>
/// The six quality levels, 0 (lowest) to 5 (highest), and the current host's choice among them
/// (the highest until set).
/// </summary>
public static class QualitySettings
{
    /// <summary>The levels in order; each chooses anti-aliasing, fog quality, particle budget and draw distance.</summary>
    public static IReadOnlyList<QualityLevel> Levels { get; } =
    [
        new("Very Low", 0, FogQuality.PerVertex, 24, 150f),
        new("Low", 0, FogQuality.PerVertex, 48, 220f),
        new("Medium", 0, FogQuality.PerPixel, 96, 300f),
        new("High", 0, FogQuality.PerPixel, 192, 450f),
        new("Very High", 2, FogQuality.PerPixel, 384, 700f),
        new("Ultra", 4, FogQuality.PerPixel, 1000, 1000f),
    ];

    /// <summary>The names of the levels, in order.</summary>
    public static string[] Names
    {
        get
        {
            var names = new string[Levels.Count];
            for (int i = 0; i < names.Length; i++) names[i] = Levels[i].Name;
            return names;
        }
    }

    static QualityState State => RenderWorld.Current.Quality;

    public static int GetQualityLevel() => State.Level;

    /// <summary>
    /// Chooses level <paramref name="index"/> (clamped to 0–5). With <paramref name="applyExpensiveChanges"/>
    /// false, a change the backend can only make by reopening the window (anti-aliasing) waits for the next start.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var s = State;
        index = Math.Clamp(index, 0, Levels.Count - 1);
        if (s.Level == index) return;
        s.Level = index;
        s.Version++;
        s.ApplyExpensiveChanges = applyExpensiveChanges;
    }

    /// <summary>Whether the current host's last level change asked for expensive changes to be applied at once.</summary>
    public static bool ApplyExpensiveChanges => State.ApplyExpensiveChanges;

    /// <summary>The current level's settings.</summary>
    public static QualityLevel Current => Levels[State.Level];
}
