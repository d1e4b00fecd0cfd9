using System.Globalization;
using Engine.Platform;

/// <summary>One course's best figures: the furthest run, the quickest finish and the most coins picked up in a run.</summary>
/// <param name="Distance">Metres, as the end-of-run panel shows them.</param>
/// <param name="TimeMs">The quickest time from play to the goal in milliseconds; 0 while no run has finished.</param>
/// <param name="Coins">Coins picked up along the course in one run (the goal's reward not counted).</param>
public readonly record struct BestRun(int Distance, int TimeMs, int Coins)
{
    /// <summary>True before any run of the course has been kept.</summary>
    public bool IsEmpty => Distance <= 0 && TimeMs <= 0 && Coins <= 0;

    /// <summary>"1:05.3" for 65 300 ms.</summary>
    public static string Time(int ms) =>
        string.Create(CultureInfo.InvariantCulture, $"{ms / 60000}:{ms / 1000 % 60:00}.{ms / 100 % 10}");
}

/// <summary>Which of a run's figures beat the course's best.</summary>
[Flags]
public enum NewBest { None = 0, Distance = 1, Time = 2, Coins = 4 }

/// <summary>
/// The best figures of every course, as ints in the settings store under keys that start with
/// <see cref="Prefix"/> ("best.story0.distance", "best.course20261225.time"): no gear id may start with it
/// and no trail key does. One per host: <see cref="Of"/>.
/// </summary>
public sealed class BestRuns
{
    /// <summary>Every best key starts with this.</summary>
    public const string Prefix = "best.";

    readonly ISettingsStore store;

    public BestRuns(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    public static BestRuns Of(Host host) => host.Registry.GetOrAdd(host, static h => new BestRuns(h.Settings));

    /// <summary>True for a key of the best figures.</summary>
    public static bool IsBestKey(string key) => key.StartsWith(Prefix, StringComparison.Ordinal);

    public BestRun Get(string course) =>
        new(Read(course, "distance"), Read(course, "time"), Read(course, "coins"));

    /// <summary>Keeps whichever figures of a run of <paramref name="course"/> beat the best, and says which did.</summary>
    /// <param name="timeMs">The run's time to the goal; 0 for a run that did not finish.</param>
    public NewBest Offer(string course, int distance, int timeMs, int coins)
    {
        var best = Get(course);
        var beaten = NewBest.None;
        if (distance > best.Distance)
        {
            beaten |= NewBest.Distance;
            store.SetInt(Key(course, "distance"), distance);
        }
        if (timeMs > 0 && (best.TimeMs <= 0 || timeMs < best.TimeMs))
        {
            beaten |= NewBest.Time;
            store.SetInt(Key(course, "time"), timeMs);
        }
        if (coins > best.Coins)
        {
            beaten |= NewBest.Coins;
            store.SetInt(Key(course, "coins"), coins);
        }
        return beaten;
    }

    /// <summary>Deletes the figures of <paramref name="course"/>.</summary>
    public void Forget(string course)
    {
        foreach (var figure in (ReadOnlySpan<string>)["distance", "time", "coins"]) store.DeleteKey(Key(course, figure));
    }

    int Read(string course, string figure) => Math.Max(0, store.GetInt(Key(course, figure)));

    static string Key(string course, string figure) => Prefix + course + "." + figure;
}
