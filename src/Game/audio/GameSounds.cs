using Engine.UI;

/// <summary>
/// The main scene's ear on the game: plays the effect of each game record (a coin, a crash, a trail, a
/// purchase, a rider won, the goal), a click for every button press and a tick as the bonus bar climbs;
/// gives each spawned rider its <see cref="RiderSounds"/>; picks the music (the menu's on the start screen,
/// the course's during a run, ducked under the end-of-run panels) and holds the music while the run is paused.
/// </summary>
public sealed class GameSounds : Component
{
    /// <summary>Coins taken closer together than this (seconds of game time) climb the scale.</summary>
    public const float CoinRunGap = 0.6f;

    /// <summary>The bar ticks each time it passes a multiple of this fraction.</summary>
    public const float TickStep = 0.05f;

    /// <summary>Loudness of a trail's discovery (before the effects and master volumes).</summary>
    public const float TrailVolume = 0.65f;

    static readonly int[] CoinSteps = [0, 2, 4, 5, 7, 9, 11, 12];

    GameAudio? audio;
    ButtonPresses? presses;
    GamePause? pause;
    GameManager? manager;
    bool framed;
    EndGameController? results;
    float lastCoin = float.NegativeInfinity;
    int coinRun;
    float lastBar = -1f;

    internal GameAudio? Audio => audio;

    protected override void OnStart()
    {
        var host = Host;
        audio = GameAudio.For(host);
        presses = ButtonPresses.For(host);
        pause = GamePause.Of(host);
        presses.Pressed += OnButtonPressed;
        manager = FindObjectOfType<GameManager>();
        results = FindObjectOfType<EndGameController>();
        Subscribe(GameEvents.Receive<GameEvents.CoinObtained>(), OnCoin);
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.PlayerDeath>(), _ => Stand(b => b.Crash, 0.9f));
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.DiscoveredTrail>(), _ => Stand(b => b.TrailDiscovered, TrailVolume));
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.ReachedGoal>(), _ => Stand(b => b.Fanfare, 0.7f));
        Subscribe(GameEvents.Receive<GameEvents.UnlockedCharacter>(), _ => Stand(b => b.Fanfare, 0.9f));
        Subscribe(GameEvents.Receive<GameEvents.Purchase>(), _ => audio.Play(b => b.Purchase, 0.8f));
        Subscribe(GameEvents.Receive<GameEvents.PlayerSpawned>(), OnPlayerSpawned);
    }

    protected override void OnDestroyed()
    {
        if (presses is not null) presses.Pressed -= OnButtonPressed;
    }

    protected override void OnFrame()
    {
        if (audio is null) return;
        // The music is first asked for in the scene's second frame: its rendering (a few hundred milliseconds on a
        // worker, whose large arrays set off full collections) then runs beside the start screen, not beside the
        // program's first frame, which it slowed.
        if (framed)
        {
            var music = audio.Music;
            music.Paused = pause!.Paused;
            music.Wanted = WantedMusic();
            music.Ducked = UnderResults();
            music.Update(Time.UnscaledDeltaTime);
        }
        framed = true;
        TickBonusBar();
    }

    /// <summary>While an end-of-run panel shows (not during the tumble before the crash panel), and from "next stage" to the reload.</summary>
    bool UnderResults()
    {
        if (!IsAlive(results) || results.Step == EndGameStep.Closed) return false;
        if (results.Step == EndGameStep.Leaving) return true;
        var v = results.view;
        return IsAlive(v) && (Shows(v.statRepView.root) || Shows(v.bonusProgView.root) || Shows(v.unlockView.root));
    }

    static bool Shows(Transform? panel) => IsAlive(panel) && panel.SceneObject.ActiveInHierarchy;

    /// <summary>The menu's piece until a run starts, then the course's (asked for as soon as the course is in place, so it is ready by then).</summary>
    MusicStyle WantedMusic()
    {
        if (!IsAlive(manager) || manager.LoadedLevel < 0) return global::Music.Menu;
        var course = CoursePiece(manager);
        if (manager.Phase == RunPhase.Waiting)
        {
            MusicLibrary.Request(course);
            return global::Music.Menu;
        }
        return course;
    }

    /// <summary>A generated course's piece follows its look and seed; a story level's, its number.</summary>
    MusicStyle CoursePiece(GameManager m) =>
        m.IsGeneratedLoaded && CourseSelection.For(Host).Generated is { } course
            ? global::Music.ForCourse(course.Landscape, course.Seed)
            : global::Music.ForLevel(m.LoadedLevel);

    /// <summary>An effect the music dips under while it sounds.</summary>
    void Stand(Func<SoundBank, AudioClip> effect, float volume)
    {
        audio!.Play(effect, volume);
        if (audio.Bank is { } bank) audio.Music.Dip(effect(bank).Length * 0.6f);
    }

    /// <summary>A coin's chime; each coin soon after the one before rings a step higher, up to an octave.</summary>
    void OnCoin(GameEvents.CoinObtained record)
    {
        float now = Time.GameTime;
        coinRun = now - lastCoin < CoinRunGap ? Math.Min(coinRun + 1, CoinSteps.Length - 1) : 0;
        lastCoin = now;
        // A run's reward comes as one record of many coins: it rings the top of the run.
        int step = record.amount > 1 ? CoinSteps.Length - 1 : coinRun;
        audio!.Play(b => b.Coin, 0.45f, Pitch.Ratio(CoinSteps[step]));
    }

    void OnButtonPressed(Button button) => audio?.Play(b => b.Click, 0.5f);

    void OnPlayerSpawned(GameEvents.PlayerSpawned record)
    {
        var rider = record.player;
        if (IsAlive(rider) && !rider.GetComponent<RiderSounds>()) rider.SceneObject.AddComponent<RiderSounds>();
    }

    /// <summary>While the bonus bar fills, a tick at every <see cref="TickStep"/> it passes, higher as it fills.</summary>
    void TickBonusBar()
    {
        var slider = IsAlive(results) && results.Step == EndGameStep.Bonus ? results.view?.bonusProgView.rewardSlider : null;
        if (!slider)
        {
            lastBar = -1f;
            return;
        }
        float value = slider!.Value;
        // The bar's first value on the panel (the stored progress) is where it starts, not a climb.
        if (lastBar >= 0f && MathF.Floor(value / TickStep) > MathF.Floor(lastBar / TickStep))
            audio!.Play(b => b.BonusTick, 0.45f, 1f + 0.6f * value);
        lastBar = value;
    }
}
