/*
 * Ends runs in the main scene by publishing the death or goal event, or by pressing Z, then
 * follows the panels' next buttons into the following load. Each test checks what was reported to
 * analytics, what was stored in the settings and which scenes are loaded afterwards. A next stage
 * rebuilds the main scene, so Manager and View are looked up afresh and an old manager is kept
 * only for comparison.
 */
using Engine.Platform;
using Game.Tests.Flow;
using QuorvinLibrary;

namespace Game.Tests.Results;

/// <summary>The screens after a run in the real main scene: what they report, and the next stage they lead to.</summary>
public sealed class EndOfRunFlowTests : FlowFixture
{
    /// <summary>
    /// A second level must exist at build index 2, or the won run would have no scene to advance
    /// to.
    /// </summary>
    public EndOfRunFlowTests() : base() => host.Scenes.Register(2, "Level 1", FixtureCourse.Build);

    EndGameView View => EngineObject.FindObjectOfType<EndGameView>()!;

    /// <summary>
    /// Joins events already sent with those still queued, so a count of one holds whether or not
    /// the queue has been emptied.
    /// </summary>
    IEnumerable<IReadOnlyDictionary<string, object>> Analytics(string name)
    {
        var sent = ((RecordingSocialSdk)GameSession.Of(host)!.Sdks.Social).Events.Where(e => e.Name == name).Select(e => e.Parameters);
        var queued = SDKInitializer.Instance!.eventsToSend.Where(e => e.eventName == name).Select(e => (IReadOnlyDictionary<string, object>)e.parameters);
        return sent.Concat(queued);
    }

    [Fact]
    public void A_lost_run_reports_failed_then_reset_once_and_next_reloads_the_same_level()
    {
        StartUp();
        Play();
        // The panel shows whole metres with the fraction dropped: 31.7 becomes "31".
        Manager.distanceTraveled = 31.7f;
        // Five trails to find and none found: the level stays.
        for (int i = 0; i < 5; i++) GameEvents.Publish(new GameEvents.GameSpecific.NewTrail(false));
        GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath());

        // Reported at once; the panel comes once the tumble has been seen.
        var failed = Assert.Single(Analytics("Level Failed"));
        WaitForCrashPanel();
        Assert.Equal((FixtureCourse.Name, "Start Rider"), (failed["Level"], failed["Content ID"]));
        Assert.Equal("31", View.statRepView.distance!.Text);
        Assert.Equal(0, host.Settings.GetInt(PersistedKeys.Coins));
        var old = Manager;
        var next = View.statRepView.nextButton!;
        next.Press();
        // The second press comes before any frame has run, and must add neither another reset
        // report nor another load.
        next.Press();
        host.Run(3, Dt);

        var reset = Assert.Single(Analytics("Level Reset"));
        Assert.Equal(FixtureCourse.Name, reset["Level"]);
        Assert.NotSame(old, Manager);
        // Index 0 is the main scene and 1 is level 0, so a level's build index is its number plus
        // one.
        Assert.Equal([0, 1], host.Scenes.Loaded.Select(s => s.BuildIndex));
        Assert.False(View.statRepView.root!.SceneObject.ActiveSelf);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Z_reports_a_completed_level_with_an_empty_name_and_content_id()
    {
        StartUp();
        host.Input.QueuePress(Key.Z);
        host.Frame(Dt);
        // Z again in a later frame must not report the level a second time.
        host.Input.QueuePress(Key.Z);
        host.Frame(Dt);
        var complete = Assert.Single(Analytics("Level Complete"));
        Assert.Equal(("", ""), (complete["Level"], complete["Content ID"]));
        Assert.True(View.statRepView.root!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_won_run_pays_stores_and_leads_through_the_bonus_to_the_next_level()
    {
        StartUp();
        Play();
        // No trail left to find: the level advances after this run.
        Manager.distanceTraveled = 259.9f;
        GameEvents.Publish(new GameEvents.CoinObtained(3));
        GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        // The 3 coins picked up and 25 for the run are stored at the goal, before any panel is
        // pressed.
        Assert.Equal(3 + 25, host.Settings.GetInt(PersistedKeys.Coins));
        Assert.Equal(1, host.Settings.GetInt(PersistedKeys.CurrentLevel));
        Assert.Equal(FixtureCourse.Name, Assert.Single(Analytics("Level Complete"))["Level"]);

        Click(View.statRepView.nextButton);
        RunUntil(() => View.bonusProgView.nextButton!.IsActiveAndEnabled, 200);
        // No trails were discovered, so the stored progress is the base alone.
        Assert.Equal(EndGameUi.BaseProgress, host.Settings.GetInt(PersistedKeys.BonusProgress));
        var old = Manager;
        Click(View.bonusProgView.nextButton);
        host.Run(3, Dt);

        Assert.NotSame(old, Manager);
        Assert.Equal(1, Manager.currentLevel);
        Assert.Equal([0, 2], host.Scenes.Loaded.Select(s => s.BuildIndex));
        Assert.True(Manager.levelLoaded);
        // The new scene's counter shows the 28 coins stored by the run before.
        Assert.Equal("28", Manager.currencyView!.Text);
        Assert.Empty(Analytics("Level Reset"));
    }
}
