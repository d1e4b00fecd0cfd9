using Engine.UI;
using QuorvinLibrary;
using R3;

/// <summary>
/// The centre of the game's flow, one per load of the main scene: restores the balance and the level,
/// loads the level beside the main scene, spawns and places the rider, starts and ends runs, keeps the
/// coin balance and the trail counts, and drives the progress bar.
/// </summary>
public partial class GameManager : Component
{
    /// <summary>The current game's coin balance, shared by its game managers; mirrors the stored "Coins".</summary>
    public static int coins
    {
        get => GameSession.Current?.Coins ?? 0;
        set => GameSession.Required.Coins = value;
    }

    /// <summary>This manager's game's balance (the one <see cref="coins"/> shows while its host runs).</summary>
    int Balance
    {
        get => GameSession.Of(Host)?.Coins ?? 0;
        set { if (GameSession.Of(Host) is { } session) session.Coins = value; }
    }

    public Player? playerTemplate;
    public OnscreenJoyStick? screenJoyStick;
    public Label? currencyView;
    public CameraFollow? followCam;
    public CameraManager? camManager;
    public Button? retrybutton;
    public DiscoveryToastView? discoveryView;
    public ProgressBarView? progressBar;
    public float distanceToGoal;
    public float distanceTraveled;
    public int trailsDiscovered;
    public int lastTrails;
    public int totalTrails;
    public Button? playButton;
    public Player? player;
    public LevelManager? levelManager;
    public bool levelLoaded;
    public int prevLoadedScene = -1;
    public int currentLevel;
    public bool won;

    /// <summary>Where the manager is between the play action and the end of a run.</summary>
    public RunPhase Phase { get; private set; } = RunPhase.Waiting;

    readonly SDKInitializer.String onRewardedAdStart;
    readonly SDKInitializer.StringInt onRewardFailed;
    Routine? loading;
    Routine? fakeProgress;

    public GameManager()
    {
        onRewardedAdStart = _ => SendAnalytics("RV Start");
        onRewardFailed = (_, _) => SendAnalytics("RV End");
    }

    protected override void OnCreate()
    {
        SetActive(progressBar, false);
        Balance = ReadOrInitialise(PersistedKeys.Coins);
        currentLevel = ReadOrInitialise(PersistedKeys.CurrentLevel);
        ShowCoins();
        if (IsAlive(retrybutton))
        {
            retrybutton.OnClick.AddListener(Retry);
            retrybutton.SceneObject.SetActive(false);
        }
        if (!GameEvents.IsInitialized) GameEvents.Init();
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.PlayerDeath>(), OnPlayerDeath);
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.ReachedGoal>(), OnGoalReached);
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.IsGrounded>(), OnIsgroundedChanged);
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.DiscoveredTrail>(), OnDiscoveredTrail);
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.NewTrail>(), OnNewTrail);
        Subscribe(GameEvents.Receive<GameEvents.CoinObtained>(), OnCoinObtained);
        Subscribe(GameEvents.Receive<GameEvents.LoadNextStage>(), _ => ReloadMainScene());
        playButton?.OnClick.AddListener(Play);
        Subscribe(GameEvents.Receive<GameEvents.Purchase>(), OnPurchase);
        loading = StartRoutine(LoadCourse(currentLevel, false));
        // The bootstrap's slots outlive this manager; it takes its handlers away again when destroyed.
        SDKInitializer.OnRewardedAdStart += onRewardedAdStart;
        SDKInitializer.OnRewardFailed += onRewardFailed;
    }

    protected override void OnDestroyed()
    {
        SDKInitializer.OnRewardedAdStart -= onRewardedAdStart;
        SDKInitializer.OnRewardFailed -= onRewardFailed;
    }

    protected override void OnFrame()
    {
        HideToastWhenDue();
        if (!levelLoaded) return;
        DevelopmentKeys();
        MeasureProgress();
    }

    /// <summary>
    /// 1 and 2 load level 0 and level 1; one load at a time, so both at once load one level. The story level
    /// loaded is also the course chosen, so a generated course chosen before does not come back at the next
    /// load, nor decide how the run on the story level ends.
    /// </summary>
    void DevelopmentKeys()
    {
        if (loading is { IsDone: false }) return;
        int level = ControlFlags.DevKeyDown(Key.Alpha1) ? 0 : ControlFlags.DevKeyDown(Key.Alpha2) ? 1 : -1;
        if (level < 0) return;
        CourseSelection.For(Host).RideStory();
        loading = StartRoutine(LoadLevel(level, false));
    }

    void MeasureProgress()
    {
        if (!IsAlive(player) || levelManager?.goal is not { } goal || !goal) return;
        float d = distanceToGoal - Vector3.Distance(player.Transform.Position, goal.Transform.Position);
        if (d > distanceTraveled) distanceTraveled = d;
        if (!IsAlive(progressBar) || distanceToGoal <= 0f) return;
        float ratio = distanceTraveled / distanceToGoal;
        if (progressBar.Fill < ratio) progressBar.SetFill(ratio);
    }

    /// <summary>
    /// The stored int under <paramref name="key"/>, written as 0 when the key is absent. A value of another
    /// kind (a hand-edited <c>150.0</c>, <c>true</c>, <c>"500"</c>) is not readable: it counts as 0 and stays
    /// as stored until the game next changes the key, which writes a number.
    /// </summary>
    int ReadOrInitialise(string key)
    {
        if (Host.Settings.HoldsAnyValue(key)) return Host.Settings.GetInt(key);
        Host.Settings.SetInt(key, 0);
        return 0;
    }

    // The balance as text, written ahead for every value a run's coins can reach.
    readonly NumberTexts balanceTexts = new();

    void ShowCoins()
    {
        currencyView.Alive()?.Text = balanceTexts.Of(Balance);
    }

    static void SendAnalytics(string name, Dictionary<string, object>? parameters = null) =>
        SDKInitializer.Instance?.SendFBEvent(name, parameters ?? new Dictionary<string, object>(), false);

    static void SetActive(Component? component, bool active)
    {
        component.Alive()?.SceneObject.SetActive(active);
    }
}
