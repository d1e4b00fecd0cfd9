using System.Globalization;
using Engine.Platform;

/// <summary>
/// The daily ride: a generated course whose seed is the local date (20261225 on 25 December 2026), read
/// through the clock the host holds, so a test picks the day. Its trail segments are kept under
/// <see cref="TrailPrefixOf"/> its seed; when a daily course is chosen, every trail key, best and ghost of
/// another day's course is removed (one log line), so nothing of yesterday's course lingers. The course
/// loaded stays the same until the next daily load, even when the day changes during the ride. One per
/// host: <see cref="Of"/>.
/// </summary>
public sealed class DailyRide
{
    /// <summary>The build index the daily course loads at, well clear of the story's levels (1, 2, ...).</summary>
    public const int BuildIndex = 100;

    /// <summary>The level number the game manager loads the daily course as (build index − 1).</summary>
    public const int Level = BuildIndex - BuildList.FirstLevel;

    /// <summary>Every daily trail key starts with this, then the seed and a colon.</summary>
    public const string TrailPrefix = PersistedKeys.TrailKeyPrefix + "daily:";

    readonly ISettingsStore store;
    readonly TimeProvider clock;

    public DailyRide(ISettingsStore store, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(clock);
        this.store = store;
        this.clock = clock;
    }

    /// <summary>The daily ride of <paramref name="host"/>; unless one was registered first (a test's, with its own clock), on the system clock.</summary>
    public static DailyRide Of(Host host) => host.Registry.GetOrAdd(() => new DailyRide(host.Settings, TimeProvider.System));

    /// <summary>A seed to ride instead of the date's (the command line's, for testing); null rides the date's.</summary>
    public int? SeedOverride { get; set; }

    /// <summary>The seed of the daily course chosen last; null before the first.</summary>
    public int? Seed { get; private set; }

    /// <summary>The local date on the host's clock.</summary>
    public DateOnly Today => DateOnly.FromDateTime(clock.GetLocalNow().DateTime);

    /// <summary>The seed of the course of <paramref name="day"/>: its date as the digits yyyymmdd.</summary>
    public static int SeedOf(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    public static string TrailPrefixOf(int seed) => TrailPrefix + seed.ToString(CultureInfo.InvariantCulture) + ":";

    /// <summary>
    /// Chooses today's course (or <see cref="SeedOverride"/>) for the next daily load and clears what other
    /// days' courses left behind. Returns the seed.
    /// </summary>
    public int Choose(GhostLibrary? ghosts = null)
    {
        int seed = SeedOverride ?? SeedOf(Today);
        Seed = seed;
        ClearOthers(seed, ghosts);
        return seed;
    }

    void ClearOthers(int seed, GhostLibrary? ghosts)
    {
        string keep = TrailPrefixOf(seed), course = CourseId.Daily(seed);
        string bestKeep = BestRuns.Prefix + course + ".";
        var stale = store.KeysStartingWith(TrailPrefix).Where(k => !k.StartsWith(keep, StringComparison.Ordinal))
            .Concat(store.KeysStartingWith(BestRuns.Prefix + CourseId.DailyPrefix).Where(k => !k.StartsWith(bestKeep, StringComparison.Ordinal)))
            .ToArray();
        foreach (var key in stale) store.DeleteKey(key);
        int ghostsGone = ghosts?.Forget(CourseId.DailyPrefix, keep: course) ?? 0;
        if (stale.Length > 0 || ghostsGone > 0)
            Log.Info($"daily: course {seed} is today's; removed {stale.Length} keys and {ghostsGone} ghosts of earlier daily courses.");
    }
}
