using System.Collections;
using QuorvinLibrary;

public partial class GameManager
{
    /// <summary>Coins a won run reports in its record; nothing reads them, the end-of-run rules pay by distance.</summary>
    const int WinReward = 500;

    const float ShakeDuration = 0.25f, ShakeAmount = 0.5f;

    bool reloading;

    // Game time at which the trail toast goes; negative while it is not up. A time rather than a routine,
    // so a discovery while riding allocates nothing.
    double toastHideAt = -1;

    /// <summary>Seconds the trail toast shows after the latest discovery.</summary>
    public const float ToastTime = 2f;

    /// <summary>
    /// The play button. It acts only when the level is in place and the rider is complete (dressed, with its
    /// animator), and only once per spawned rider: a press before that is ignored and the button stays.
    /// </summary>
    void Play()
    {
        if (!levelLoaded || Phase != RunPhase.Waiting || !IsAlive(player) || !player.IsReady) return;
        SetActive(progressBar, true);
        SetActive(playButton, false);
        StartGame();
    }

    void StartGame()
    {
        Phase = RunPhase.Running;
        balanceTexts.Prepare(Balance, EngineObject.FindObjectsOfType<PickUp>().Length + 1);
        GameEvents.Publish(new GameEvents.MatchStart());
        player!.Init();
        if (currentLevel == 0 && GeneratedCourse is null) fakeProgress = StartRoutine(FakeProgress());
        SendAnalytics("Level Start", new Dictionary<string, object>
        {
            ["Level"] = levelManager?.levelName ?? "",
            ["Content ID"] = levelManager?.startPoint is { } start && start ? start.SceneObject.Name : "",
        });
    }

    /// <summary>On level 0 the bar creeps from 0 to 0.4 over the first 40 seconds, whatever the rider does.</summary>
    IEnumerator FakeProgress()
    {
        const float duration = 40f, from = 0f, to = 0.4f;
        float elapsed = 0f;
        do
        {
            elapsed += Time.DeltaTime;
            progressBar?.SetFill(from + (to - from) * Math.Clamp(elapsed / duration, 0f, 1f));
            yield return Wait.Frame;
        } while (elapsed < duration);
    }

    void OnPlayerDeath(GameEvents.GameSpecific.PlayerDeath _)
    {
        if (Phase != RunPhase.Running) return;
        won = false;
        EndGame();
        // The run is over and recorded; the rest is for the eye and may find its objects gone.
        camManager.Alive()?.Shake(ShakeDuration, ShakeAmount);
        if (IsAlive(followCam))
        {
            followCam.target = null;
            // The camera stays on the tumbling rider until the status panel comes.
            var torso = IsAlive(player) && IsAlive(player.character) ? player.character.RagdollTorso : null;
            if (IsAlive(torso)) followCam.Watch(torso.Transform, EndGameController.CrashPanelDelay);
        }
        SetActive(progressBar, false);
    }

    void OnGoalReached(GameEvents.GameSpecific.ReachedGoal _)
    {
        if (Phase != RunPhase.Running) return;
        won = true;
        EndGame();
        ShowFullBar();
        followCam.Alive()?.target = null;
    }

    /// <summary>Publishes the run's record and advances the stored level when enough trails are found. Runs once per run.</summary>
    void EndGame()
    {
        Phase = RunPhase.Ended;
        Log.Info("Retry");
        GameEvents.Publish(new GameEvents.GameOver(won, (int)distanceTraveled, trailsDiscovered, lastTrails, totalTrails,
            won ? WinReward : 0, levelManager));
        // Segments announce themselves half a second after the level loads; a run that ends sooner
        // (a crash at once, a development key) would compare against a count still short of the level's.
        // A generated course stands beside the story: its runs never move the stored level.
        if (GeneratedCourse is not null) return;
        if (!TrailCountsComplete())
            Log.Info($"The level's trail segments had not all announced themselves ({totalTrails} so far): the level stays.");
        else if (trailsDiscovered + lastTrails >= totalTrails - 3)
        {
            currentLevel = Math.Min(SaturatingAdd(currentLevel, 1), 1);
            Host.Settings.SetInt(PersistedKeys.CurrentLevel, currentLevel);
        }
    }

    /// <summary>Seconds the full bar stays at the goal before it goes with the rest of the ride's display.</summary>
    public const float FullBarTime = 1f;

    /// <summary>At the goal the bar fills, whatever the time rule of level 0 says, and goes a moment later.</summary>
    void ShowFullBar()
    {
        StopRoutine(fakeProgress);
        fakeProgress = null;
        if (!IsAlive(progressBar)) return;
        progressBar.SetFill(1f);
        StartRoutine(TimedAction(FullBarTime, () => SetActive(progressBar, false)));
    }

    void OnIsgroundedChanged(GameEvents.GameSpecific.IsGrounded record)
    {
        if (record.isGrounded && IsAlive(camManager)) camManager.Shake(ShakeDuration, ShakeAmount);
    }

    void OnCoinObtained(GameEvents.CoinObtained record)
    {
        Balance = SaturatingAdd(Balance, record.amount);
        ShowCoins();
        Host.Settings.SetInt(PersistedKeys.Coins, Balance);
    }

    /// <summary>The sum held to the int range: a balance or level at the top stays there instead of wrapping to a negative.</summary>
    static int SaturatingAdd(int value, long change) => (int)Math.Clamp(value + change, int.MinValue, int.MaxValue);

    void OnPurchase(GameEvents.Purchase record)
    {
        Balance = SaturatingAdd(Balance, -(long)record.cost);
        ShowCoins();
        Host.Settings.SetInt(PersistedKeys.Coins, Balance);
    }

    void OnNewTrail(GameEvents.GameSpecific.NewTrail record)
    {
        totalTrails++;
        if (record.isDiscovered) lastTrails++;
    }

    /// <summary>True once every trail segment of the loaded level has announced itself.</summary>
    bool TrailCountsComplete() => totalTrails >= FindObjectsOfType<DiscoveryTrigger>().Length;

    void OnDiscoveredTrail(GameEvents.GameSpecific.DiscoveredTrail _)
    {
        // The count is the rule; the toast only shows it, so it comes second and may be missing.
        trailsDiscovered++;
        SetActive(discoveryView, true);
        // Each discovery shows the toast for its own two seconds: an earlier one's time must not cut it short.
        toastHideAt = Host.Time.GameTimeExact + ToastTime;
    }

    /// <summary>Takes the trail toast down once its time has come (game time: a paused run keeps it up).</summary>
    void HideToastWhenDue()
    {
        if (toastHideAt < 0 || Host.Time.GameTimeExact < toastHideAt - 1e-6) return;
        toastHideAt = -1;
        SetActive(discoveryView, false);
    }

    IEnumerator TimedAction(float time, Action action)
    {
        yield return Wait.Seconds(time);
        Log.Info("Ended");
        action();
    }

    void Retry() => ReloadMainScene();

    /// <summary>Leaves a run for the start screen, as retry does: the main scene reloads and the run records nothing.</summary>
    public void QuitToStart()
    {
        if (Phase == RunPhase.Running) Log.Info("The run was left for the start screen.");
        ReloadMainScene();
    }

    /// <summary>Ends this manager's life: the bus goes, and the main scene loads again for the stored level.</summary>
    void ReloadMainScene()
    {
        // Retry and the next-stage record may both arrive in one frame; two single loads would leave two levels.
        if (reloading) return;
        reloading = true;
        GameEvents.Dispose();
        SceneManager.LoadScene(BuildList.MainScene, LoadSceneMode.Single);
    }
}
