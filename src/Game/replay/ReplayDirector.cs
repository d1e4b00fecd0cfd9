using Engine.UI;

/// <summary>
/// Keeps each course's bests and its ghost. When a course is in place it shows the course's bests on the
/// start screen and puts the ghost of its best run at the start, hidden; play sets the ghost going and
/// starts recording the rider, one pose per physics step, and counting the coins picked up. When the run
/// ends it keeps whichever figures beat the bests (showing them on the status panel, with "New best!"),
/// and a run better than the ghost's becomes the new ghost. The option "opt.ghost" (1 by default) hides
/// the ghost; the run is recorded either way. Lives in the main scene beside the game manager.
/// </summary>
public sealed class ReplayDirector : Component
{
    public GameManager? manager;
    public RunBoardView view = new();

    /// <summary>The ghost copied onto each course; <see cref="GhostTemplate.Rider"/> unless a test gives another.</summary>
    public GhostRider? ghostTemplate;

    GhostTrack? track;
    GameOptions? options;
    string course = "";
    ulong version;
    int coins;
    bool recording;

    /// <summary>The course in place: its id (<see cref="CourseId"/>), empty before the first.</summary>
    public string Course => course;

    /// <summary>The version of the course in place (<see cref="CourseId.Version"/>).</summary>
    public ulong CourseVersion => version;

    /// <summary>The ghost on the course; null when there is none to race or the player turned it off.</summary>
    public GhostRider? Ghost { get; private set; }

    /// <summary>The recording of the run under way (or just ended).</summary>
    public GhostTrack? Track => track;

    /// <summary>What the last run beat.</summary>
    public NewBest LastNewBest { get; private set; }

    protected override void OnStart()
    {
        if (!GameEvents.IsInitialized) return;
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.LoadedStage>(), _ => OnCourseInPlace());
        Subscribe(GameEvents.Receive<GameEvents.MatchStart>(), _ => OnPlay());
        Subscribe(GameEvents.Receive<GameEvents.CoinObtained>(), OnCoin);
        Subscribe(GameEvents.Receive<GameEvents.GameOver>(), OnRunEnded);
        options = GameOptions.Of(Host);
        options.Changed += OnOptionChanged;
    }

    protected override void OnDestroyed()
    {
        if (options is not null) options.Changed -= OnOptionChanged;
    }

    /// <summary>The switch turned off takes the ghost away at once, mid-run too; turned on, the ghost rides from the next play.</summary>
    void OnOptionChanged(GameOptions.Option option)
    {
        if (option != GameOptions.GhostOption || GhostWanted || !IsAlive(Ghost)) return;
        Destroy(Ghost.SceneObject);
        Ghost = null;
    }

    bool GhostWanted => GameOptions.Of(Host).Ghost;

    void OnCourseInPlace()
    {
        recording = false;
        track = null;
        if (!IsAlive(manager) || manager.levelManager is not { } level) return;
        course = CourseOf(manager, Host);
        version = CourseId.Version(level);
        ShowStartBest();
        PlaceGhost();
    }

    /// <summary>The id of the course <paramref name="gm"/> has loaded: the generated course of its seed, or a story level.</summary>
    public static string CourseOf(GameManager gm, Host host) =>
        gm.IsGeneratedLoaded && CourseSelection.For(host).Generated is { } generated ? CourseId.Generated(generated.Seed) : CourseId.Story(gm.LoadedLevel);

    void ShowStartBest()
    {
        string line = RunBoardView.StartLine(BestRuns.Of(Host).Get(course));
        // A generated course no one has ridden yet says what it is.
        if (line.Length == 0 && IsAlive(manager) && manager.IsGeneratedLoaded && CourseSelection.For(Host).Generated is { } generated)
            line = generated.AskedSeed == DailyRide.SeedOf(DailyRide.Of(Host).Today) ? RunBoardView.TodaysCourse : $"COURSE {generated.Seed}  ·  NO BEST YET";
        view.startBest.Alive()?.Text = line;
        view.startBestPill.Alive()?.SetActive(line.Length > 0);
    }

    void PlaceGhost()
    {
        if (IsAlive(Ghost)) Destroy(Ghost.SceneObject);
        Ghost = null;
        if (!GhostWanted) return;
        var run = GhostLibrary.Of(Host).Find(course, version);
        var template = ghostTemplate ?? GhostTemplate.Rider;
        if (run is null) return;
        Ghost = Instantiate(template);
        Ghost.animator.Alive()?.Prepare();
        Ghost.Show(run);
    }

    void OnPlay()
    {
        // One buffer per host records run after run: a long run grows it once, not on every run.
        track = Host.Registry.GetOrAdd(static () => new RecordingBuffer()).Track;
        track.Clear();
        recording = true;
        coins = 0;
        LastNewBest = NewBest.None;
        // The switch may have changed on the start screen since the course was put in place.
        bool wanted = GhostWanted;
        if (wanted && !Ghost) PlaceGhost();
        if (IsAlive(Ghost) && wanted) Ghost.Begin();
        else if (IsAlive(Ghost)) Ghost.SceneObject.SetActive(false);
    }

    /// <summary>One pose per physics step while the run is live, from the step after the play press.</summary>
    protected override void OnPhysicsStep()
    {
        if (!recording || track is null || !IsAlive(manager) || manager.Phase != RunPhase.Running || !IsAlive(manager.player)) return;
        track.Add(GhostPose.Of(manager.player));
    }

    void OnCoin(GameEvents.CoinObtained record)
    {
        // The goal's reward comes after the run has ended; only what was picked up on the way counts.
        if (recording && IsAlive(manager) && manager.Phase == RunPhase.Running) coins += record.amount;
    }

    void OnRunEnded(GameEvents.GameOver record)
    {
        if (!recording || record.levelManager is null || track is null) return;
        recording = false;
        // The run keeps a copy of its own; the buffer records the next one.
        track = track.Copy();
        int timeMs = record.won ? (int)MathF.Round(track.Count * Clock.PhysicsStep * 1000f) : 0;
        var bests = BestRuns.Of(Host);
        LastNewBest = bests.Offer(course, record.distance, timeMs, coins);
        ShowBoard(record.distance, timeMs, bests.Get(course));
        KeepGhost(record, track);
    }

    void ShowBoard(int distance, int timeMs, BestRun best)
    {
        SetText(view.runDistance, $"{distance} m");
        SetText(view.runTime, timeMs > 0 ? BestRun.Time(timeMs) : RunBoardView.NoTime);
        SetText(view.runCoins, coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(view.bestDistance, $"{best.Distance} m");
        SetText(view.bestTime, best.TimeMs > 0 ? BestRun.Time(best.TimeMs) : RunBoardView.NoTime);
        SetText(view.bestCoins, best.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The figures this run set stand out from the ones it left standing.
        Tint(view.bestDistance, LastNewBest.HasFlag(NewBest.Distance));
        Tint(view.bestTime, LastNewBest.HasFlag(NewBest.Time));
        Tint(view.bestCoins, LastNewBest.HasFlag(NewBest.Coins));
        view.newBest.Alive()?.SetActive(LastNewBest != NewBest.None);
    }

    void KeepGhost(GameEvents.GameOver record, GhostTrack recorded)
    {
        if (recorded.IsFull || recorded.Count == 0) return;
        var run = new GhostRun(course, version, record.won, record.distance, recorded);
        var library = GhostLibrary.Of(Host);
        if (run.Beats(library.Find(course, version))) library.Save(run);
    }

    void Tint(Label? label, bool beaten)
    {
        label.Alive()?.Color = beaten ? view.beatenColor : view.keptColor;
    }

    static void SetText(Label? label, string text)
    {
        label.Alive()?.Text = text;
    }
}

/// <summary>The recording buffer of a host's runs.</summary>
sealed class RecordingBuffer
{
    public readonly GhostTrack Track = new();
}
