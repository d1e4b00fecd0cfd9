using Engine.UI;

/// <summary>The labels that show a course's bests: under its name on the start screen, and beside the run's figures on the status panel.</summary>
public sealed class RunBoardView
{
    /// <summary>Under the course's name on the start screen: the best distance, time and coins; empty before any run.</summary>
    public Label? startBest;

    /// <summary>What <see cref="startBest"/> stands on; away while it has nothing to say.</summary>
    public SceneObject? startBestPill;

    /// <summary>The status panel's figures of the run just ended.</summary>
    public Label? runDistance, runTime, runCoins;

    /// <summary>The status panel's best figures, as they stand after the run.</summary>
    public Label? bestDistance, bestTime, bestCoins;

    /// <summary>Shown on the status panel when the run beat a best.</summary>
    public SceneObject? newBest;

    /// <summary>The colour of a best the run just set, and of one it left standing.</summary>
    public Color beatenColor = Color.White, keptColor = Color.White;

    public const string NewBestText = "New best!";
    public const string TodaysCourse = "TODAY'S COURSE  ·  NO BEST YET";
    public const string NoTime = "–";

    /// <summary>"BEST 480 m · 0:41.2 · 38 coins", leaving out what no run has set yet.</summary>
    public static string StartLine(BestRun best)
    {
        if (best.IsEmpty) return "";
        var parts = new List<string> { $"{best.Distance} m" };
        if (best.TimeMs > 0) parts.Add(BestRun.Time(best.TimeMs));
        parts.Add($"{best.Coins} coins");
        return "BEST  " + string.Join("  ·  ", parts);
    }
}
