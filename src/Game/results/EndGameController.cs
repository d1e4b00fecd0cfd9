using System.Collections;
using Engine.UI;
using QuorvinLibrary;
using R3;

/// <summary>
/// Runs the screens after a run: the status panel with the coin reward of a won run, the bonus bar toward
/// the next rider, the reward panel when the bar fills, and the next stage. Each step runs once per load
/// of the main scene, whatever is clicked or pressed twice; no step waits on a panel's animation.
/// </summary>
public sealed partial class EndGameController : Component
{
    public EndGameView? view;

    /// <summary>The rider a full bar unlocks; announced by the gear controller, unset when every rider is unlocked.</summary>
    public Rider? nextUnlock;

    /// <summary>Percent added to the bar for every won run.</summary>
    public int baseProgress;

    /// <summary>Coins granted per world unit of a won run's distance.</summary>
    public float coinsPerDist = 0.1f;

    /// <summary>Percent the bar gains for each trail segment discovered in the run.</summary>
    public const int PercentPerTrail = 5;

    /// <summary>Where the screens are; they only move forward.</summary>
    public EndGameStep Step { get; private set; } = EndGameStep.Closed;

    protected override void OnStart()
    {
        if (!GameEvents.IsInitialized) return;
        Subscribe(GameEvents.Receive<GameEvents.NextUnlock>(), OnNextUnlock);
        Subscribe(GameEvents.Receive<GameEvents.GameOver>(), OnGameOver);
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.LoadedStage>(), OnStageLoaded);
        // A gear menu that started before this controller has announced its next reward already: read it
        // from the menu, so the order in which the scene builds the two does not matter.
        if (FindObjectOfType<GearSelectionController>() is { AnnouncedNextUnlock: { } announced }) nextUnlock = announced;
    }

    /// <summary>Z opens the won-run screens with an empty result: a development key, ignored once the screens are open.</summary>
    protected override void OnFrame()
    {
        if (Step == EndGameStep.Closed && ControlFlags.DevKeyDown(Key.Z))
            GameEvents.Publish(new GameEvents.GameOver(true, 0, 0, 0, 0, 0, null));
    }

    void OnNextUnlock(GameEvents.NextUnlock record)
    {
        Quorvin.Log("Recieved next Unlock" + record.rider?.id, Color.Red);
        nextUnlock = record.rider;
    }

    void OnStageLoaded(GameEvents.GameSpecific.LoadedStage _)
    {
        Quorvin.Log("Recieved level loaded event", Color.Red);
        // A level loaded by a development key, after a run ended, starts a new run in the same load: the
        // old run's screens would lie over its play button.
        if (Step is EndGameStep.Status or EndGameStep.Bonus or EndGameStep.Reward) Close();
    }

    /// <summary>Back to the authored starting state: no panel, no next button, no click action, no bar filling.</summary>
    void Close()
    {
        StopAllRoutines();
        Step = EndGameStep.Closed;
        var v = view!;
        foreach (var next in new[] { v.statRepView.nextButton, v.bonusProgView.nextButton, v.unlockView.nextButton })
        {
            next?.OnClick.RemoveAllListeners();
            SetActive(next, false);
        }
        SetActive(v.bonusProgView.bonusTxt, false);
        v.HideReward();
        v.HideBonus();
        v.HideStatus();
    }

    /// <summary>Shows the status panel, pays a won run by distance and reports the outcome. Runs inside the game manager's end of the run.</summary>
    void OnGameOver(GameEvents.GameOver record)
    {
        // One run per load: a second record (the development key, a stray publisher) would stack a second next action.
        if (Step != EndGameStep.Closed) return;
        Step = EndGameStep.Status;
        // The payment is the rule and comes first; the panel only shows it, and may be missing.
        int reward = (int)(coinsPerDist * record.distance);
        if (record.won) GameEvents.Publish(new GameEvents.CoinObtained(reward));
        var levelManager = record.levelManager;
        if (!view)
        {
            SendLevelEvent(record.won ? "Level Complete" : "Level Failed", levelManager);
            return;
        }
        var next = view!.statRepView.nextButton;
        // A crash is seen before it is scored: its panel waits while the ragdoll tumbles. What the run pays
        // and reports goes out now all the same.
        if (record.won) ShowStatus(record, reward);
        else StartRoutine(ShowStatusAfter(CrashPanelDelay, record, reward));
        int trails = record.trailsDiscovered;
        if (IsAlive(next))
        {
            if (record.won) next.OnClick.AddListener(() => ShowRewardProgress(trails));
            else next.OnClick.AddListener(() => Continue(false, levelManager));
        }
        SendLevelEvent(record.won ? "Level Complete" : "Level Failed", levelManager);
    }

    /// <summary>Seconds of game time a crashed run's status panel waits, so the tumble shows with the camera on it.</summary>
    public const float CrashPanelDelay = 1.5f;

    IEnumerator ShowStatusAfter(float seconds, GameEvents.GameOver record, int reward)
    {
        yield return Wait.Seconds(seconds);
        if (Step == EndGameStep.Status) ShowStatus(record, reward);
    }

    void ShowStatus(GameEvents.GameOver record, int reward)
    {
        view!.ShowStatus(record.won, record.distance, record.trailsDiscovered, record.trailsAmount, record.lastTrails, reward);
        SetActive(view.statRepView.nextButton, true);
    }

    /// <summary>Shows the bonus panel and fills the bar by the base progress, then by <paramref name="trailsMult"/> trail bonuses.</summary>
    public void ShowRewardProgress(int trailsMult)
    {
        if (Step != EndGameStep.Status || !IsAlive(view)) return;
        Step = EndGameStep.Bonus;
        int stored = BonusPercent.ReadStored(Host.Settings);
        barFull = false;
        SetBar(BonusPercent.ToFraction(stored));
        view.ShowBonus();
        StartRoutine(LerpBonusBar(trailsMult * PercentPerTrail / 100f));
    }

    /// <summary>Reports a lost run's reset, then goes on to the next stage; once per load.</summary>
    public void Continue(bool won, LevelManager? levelManager)
    {
        if (Step == EndGameStep.Leaving) return;
        Step = EndGameStep.Leaving;
        if (!won) SendLevelEvent("Level Reset", levelManager);
        GameEvents.Publish(new GameEvents.LoadNextStage());
    }

    /// <summary>"Level" and "Content ID" of the level; empty for a result without a level (the development key).</summary>
    static void SendLevelEvent(string name, LevelManager? level)
    {
        var start = IsAlive(level) ? level.startPoint : null;
        SDKInitializer.Instance?.SendFBEvent(name, new Dictionary<string, object>
        {
            ["Level"] = IsAlive(level) ? level.levelName ?? "" : "",
            ["Content ID"] = IsAlive(start) ? start.SceneObject.Name : "",
        }, false);
    }

    /// <summary>Makes <paramref name="action"/> the button's one click action and shows the button.</summary>
    static void Wire(Button? button, Action action)
    {
        if (!IsAlive(button)) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        button.SceneObject.SetActive(true);
    }

    static void SetActive(Component? component, bool active)
    {
        component.Alive()?.SceneObject.SetActive(active);
    }
}
