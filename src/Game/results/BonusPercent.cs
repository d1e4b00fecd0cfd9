using Engine.Platform;

/// <summary>
/// Progress toward the next rider as the bar holds it (a fraction, 0 to 1) and as the store keeps it
/// (whole percent). Sums of percent fractions land a hair off their intended value in float (0.09 + 0.71 +
/// 0.2 gives 0.99999994, 0.35 × 100 gives 34.999998), so values within a hundredth of a percent of a whole
/// number count as that number; any other value is truncated for the store and rounded up for the label.
/// </summary>
public static class BonusPercent
{
    /// <summary>The bar counts as full from 1 − this.</summary>
    public const float FullTolerance = 1e-4f;

    /// <summary>The same tolerance in percent.</summary>
    const float Snap = FullTolerance * 100f;

    public static bool IsFull(float fraction) => fraction >= 1f - FullTolerance;

    /// <summary>The value kept in "BonusProgress": the intended whole percent, else truncated toward zero.</summary>
    public static int ToStored(float fraction) => Snapped(fraction * 100f, out int whole) ? whole : (int)(fraction * 100f);

    /// <summary>The label's number: the intended whole percent, else rounded up.</summary>
    public static int ToShown(float fraction) => Snapped(fraction * 100f, out int whole) ? whole : (int)MathF.Ceiling(fraction * 100f);

    /// <summary>Whole percent as the bar's fraction.</summary>
    public static float ToFraction(int percent) => percent / 100f;

    /// <summary>
    /// The stored progress: 0 when absent. A value that is not a number, or lies outside 0 to 100, is
    /// brought back into range with a warning: nothing else in the game could make it.
    /// </summary>
    public static int ReadStored(ISettingsStore store)
    {
        const string key = PersistedKeys.BonusProgress;
        if (!store.HoldsAnyValue(key)) return 0;
        // A key of another kind reads as absent, so its two defaults differ.
        if (store.GetInt(key, 0) != store.GetInt(key, 1))
        {
            Log.Warning($"\"{key}\" holds no whole number; the bonus bar starts from 0.");
            return 0;
        }
        int stored = store.GetInt(key);
        int kept = Math.Clamp(stored, 0, 100);
        if (kept != stored) Log.Warning($"\"{key}\" holds {stored}, outside 0 to 100; the bonus bar starts from {kept}.");
        return kept;
    }

    static bool Snapped(float percent, out int whole)
    {
        float nearest = MathF.Round(percent);
        whole = (int)nearest;
        return MathF.Abs(percent - nearest) <= Snap;
    }
}
