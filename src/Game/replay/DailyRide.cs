using System.Globalization;
using Engine.Platform;

/// <summary>
/// The daily ride: the generated course whose seed is the local date (20261225 on 25 December 2026), read
/// through the clock the host holds, so a test picks the day. Choosing it rides it through the host's course
/// selection and removes every trail key, best and ghost of another generated course, with one log line, so
/// nothing of yesterday's course lingers. The course chosen stays the one ridden (reloads after each run
/// included) until the next choice, even when the day changes during the ride. One per host: <see cref="Of"/>.
/// </summary>
public sealed class DailyRide
{
    /// <summary>Every generated course's trail keys start with this, then its seed and a colon.</summary>
    public const string TrailPrefix = PersistedKeys.TrailKeyPrefix + "course";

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
    public static DailyRide Of(Host host) => host.Registry.GetOrAdd(host, static h => new DailyRide(h.Settings, TimeProvider.System));

    /// <summary>The local date on the host's clock.</summary>
    public DateOnly Today => DateOnly.FromDateTime(clock.GetLocalNow().DateTime);

    /// <summary>The seed of the course of <paramref name="day"/>: its date as the digits yyyymmdd.</summary>
    public static int SeedOf(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    /// <summary>
    /// Generates today's course, chooses it for <paramref name="host"/>'s next course load, and clears what
    /// other generated courses left behind. Returns the course's seed (the date's, or the next fair one after it).
    /// </summary>
    public int Choose(Host host)
    {
        var course = CourseGenerator.Generate(SeedOf(Today));
        CourseSelection.For(host).Ride(host, course);
        ClearOthers(course, GhostLibrary.Of(host));
        return course.Seed;
    }

    void ClearOthers(CourseDescription course, GhostLibrary ghosts)
    {
        string id = CourseId.Generated(course.Seed);
        string bestKeep = BestRuns.Prefix + id + ".";
        var stale = store.KeysStartingWith(TrailPrefix).Where(k => !k.StartsWith(course.TrailPrefix, StringComparison.Ordinal))
            .Concat(store.KeysStartingWith(BestRuns.Prefix + CourseId.GeneratedPrefix).Where(k => !k.StartsWith(bestKeep, StringComparison.Ordinal)))
            .ToArray();
        foreach (var key in stale) store.DeleteKey(key);
        int ghostsGone = ghosts.Forget(CourseId.GeneratedPrefix, keep: id);
        if (stale.Length > 0 || ghostsGone > 0)
            Log.Info($"daily: course {course.Seed} is today's; removed {stale.Length} keys and {ghostsGone} ghosts of earlier generated courses.");
    }
}
