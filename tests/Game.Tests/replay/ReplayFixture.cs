using Engine.Platform;
using Game.Tests.Flow;
using R3;

namespace Game.Tests.Replay;

/// <summary>
/// The real main scene over <see cref="ReplayCourse"/>, with ghosts kept in a folder of their own (deleted
/// at the end) and a clock that says it is 25 December 2026.
/// </summary>
public abstract class ReplayFixture : FlowFixture
{
    public static readonly DateTimeOffset Christmas = new(2026, 12, 25, 9, 30, 0, TimeSpan.Zero);
    public const int ChristmasSeed = 20261225;

    protected readonly string dataDir = Path.Combine(Path.GetTempPath(), "downslope-replay-" + Guid.NewGuid().ToString("N"));
    protected readonly TestClock clock = new(Christmas);

    protected ReplayFixture(Action<ISettingsStore>? store = null, Action<Host>? extra = null, IHostBackend? backend = null)
        : base(level: ReplayCourse.Build(), store: store, backend: backend)
    {
        host.Registry.Set(new GhostLibrary(dataDir, clock));
        host.Registry.Set(new DailyRide(host.Settings, clock));
        extra?.Invoke(host);
    }

    protected ReplayDirector Director => EngineObject.FindObjectOfType<ReplayDirector>()!;
    protected CoursePicker Picker => EngineObject.FindObjectOfType<CoursePicker>()!;
    protected GhostLibrary Ghosts => host.Registry.Get<GhostLibrary>();
    protected BestRuns Bests => BestRuns.Of(host);

    /// <summary>Every coin pickup and trail discovery from now on, the goal's reward included.</summary>
    protected readonly List<object> touches = new();

    protected void WatchTouches()
    {
        GameEvents.Receive<GameEvents.CoinObtained>()!.Subscribe(r => touches.Add(r));
        GameEvents.Receive<GameEvents.GameSpecific.DiscoveredTrail>()!.Subscribe(r => touches.Add(r));
        GameEvents.Receive<GameEvents.GameSpecific.ReachedGoal>()!.Subscribe(r => touches.Add(r));
    }

    /// <summary>Plays and rides until the run is over (the rider rides down the slope by itself); <paramref name="everyFrame"/> may steer.</summary>
    protected GameEvents.GameOver Ride(Action<int>? everyFrame = null)
    {
        int before = Recorded<GameEvents.GameOver>().Count();
        Play();
        int frame = 0;
        RunUntil(() =>
        {
            everyFrame?.Invoke(frame++);
            return Recorded<GameEvents.GameOver>().Count() > before;
        }, 50 * 60);
        return Recorded<GameEvents.GameOver>().Last();
    }

    /// <summary>The next-stage record: the main scene loads again for the stored level, and the new rider is dressed.</summary>
    protected void Reload()
    {
        GameEvents.Publish(new GameEvents.LoadNextStage());
        host.Frame(Dt);
        Record();
        host.RunUntil(() => Manager is { levelLoaded: true } m && m.player is { IsReady: true }, 60, Dt, "the rider is back at the start");
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    protected sealed class TestClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
