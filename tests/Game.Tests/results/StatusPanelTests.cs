/*
 * Publishes GameOver records, or presses Z, and reads back what the controller does with them:
 * labels on the view, CoinObtained and LoadNextStage events, and which panel is up. ResultsFixture
 * supplies the host, view, controller and event recorder, and time moves only when a test runs
 * frames. Shown() gives three flags, the first for the status panel and the second for the bonus
 * panel that follows a won run. A won panel is ready after a frame, while a lost one has to be
 * waited for with WaitForCrashPanel before its buttons are used.
 */
using Engine.UI;

namespace Game.Tests.Results;

/// <summary>The status panel after a run: its labels, what shows, the coin reward and where next leads.</summary>
public sealed class StatusPanelTests : ResultsFixture
{
    [Fact]
    public void ShowStatus_takes_the_trails_in_another_order_than_the_record()
    {
        // The view reads (newTrails, trailsAmount, lastTrails); the record carries (trailsDiscovered, lastTrails, trailsAmount).
        View.ShowStatus(true, 250, 3, 10, 2, 25);
        // The trails label is a sum: 3 new plus 2 from before gives "5", against a total of "/10".
        var v = View.statRepView;
        Assert.Equal(("250", "5", "/10", "+25"), (v.distance!.Text, v.trailsDiscovered!.Text, v.trailsAmount!.Text, v.coins!.Text));

        // A second fixture has a view of its own, so labels set by the direct call above cannot
        // satisfy the checks on the event path.
        using var t = new StatusPanelTests();
        // Here 2 is the earlier trails and 10 the total. Passed on by position they would read
        // "13" and "/2", so this fails if the controller forwards them unswapped. The 25 coins
        // come from the distance, not from the 500.
        GameEvents.Publish(new GameEvents.GameOver(true, 250, 3, 2, 10, 500, null));
        var w = t.View.statRepView;
        Assert.Equal(("250", "5", "/10", "+25"), (w.distance!.Text, w.trailsDiscovered!.Text, w.trailsAmount!.Text, w.coins!.Text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_shows_its_title_and_only_a_won_run_shows_the_coins(bool won)
    {
        GameEvents.Publish(new GameEvents.GameOver(won, 123, 1, 4, 9, won ? 500 : 0, null));
        host.Frame(Dt);
        if (!won) WaitForCrashPanel();

        var v = View.statRepView;
        Assert.Equal((true, false, false), Shown());
        Assert.Equal(won, v.titleGreatRun!.SceneObject.ActiveSelf);
        Assert.Equal(!won, v.titleCrashed!.SceneObject.ActiveSelf);
        Assert.Equal(won, v.coins!.SceneObject.ActiveSelf);
        Assert.Equal("+12", v.coins.Text); // set for a lost run too, only hidden
        Assert.Equal(("123", "5", "/9"), (v.distance!.Text, v.trailsDiscovered!.Text, v.trailsAmount!.Text));
        Assert.True(v.nextButton!.IsActiveAndEnabled);
        Assert.False(v.watchAd!.SceneObject.ActiveSelf); // no ad on the desktop
        // The shadow under a hidden label, and the strip behind it, go with it.
        Assert.Equal(won, v.coins.Transform.Parent!.GetComponent<TextShadow>()!.shadow!.SceneObject.ActiveInHierarchy);
        Assert.Equal(won, v.coins.Transform.Parent!.Parent!.SceneObject.ActiveSelf);
        // Inactive labels are searched too, so Single finds the hint in both cases and the check
        // is about its visibility, not its existence.
        Assert.Equal(!won, EngineObject.FindObjectsOfType<Engine.UI.Label>(includeInactive: true).Single(l => l.SceneObject.Name == "Text" && l.Text.StartsWith("The coins you picked up")).IsActiveAndEnabled);
    }

    /// <summary>
    /// The division drops the remainder: 123 pays 12, and 9 pays 0 rather than rounding up to 1.
    /// </summary>
    [Theory]
    [InlineData(123, 12)]
    [InlineData(9, 0)]
    [InlineData(0, 0)]
    [InlineData(250, 25)]
    public void A_won_run_is_paid_a_tenth_of_its_distance_truncated(int distance, int coins)
    {
        GameEvents.Publish(Won(distance));
        // A reward of 0 is still published, so a listener gets one event per won run even for a
        // distance of 0 or 9.
        var paid = Assert.Single(Recorded<GameEvents.CoinObtained>());
        Assert.Equal(coins, paid.amount);
        Assert.Equal("+" + coins, View.statRepView.coins!.Text);
    }

    [Fact]
    public void A_won_run_is_paid_even_when_there_is_no_view_to_show_it()
    {
        // Payment belongs to the controller and must not depend on the view, or a scene without
        // one would lose the player's coins.
        controller.view = null;
        GameEvents.Publish(Won(250));
        GameEvents.Publish(Won(250)); // still once per load
        Assert.Equal(25, Assert.Single(Recorded<GameEvents.CoinObtained>()).amount);
    }

    [Fact]
    public void A_lost_run_is_paid_nothing_and_its_next_goes_on_to_the_next_stage_once()
    {
        // A won run of this distance would pay 40, so the empty list below comes from the loss and
        // not from a short ride.
        GameEvents.Publish(new GameEvents.GameOver(false, 400, 0, 0, 5, 0, null));
        WaitForCrashPanel();
        Assert.Empty(Recorded<GameEvents.CoinObtained>());
        var next = View.statRepView.nextButton!;
        next.Press();
        next.Press();
        Assert.Single(Recorded<GameEvents.LoadNextStage>());
        // A lost run skips the bonus panel: next leads straight to the stage load.
        Assert.False(View.bonusProgView.root!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Z_opens_the_won_screens_once_with_an_empty_result()
    {
        host.Input.QueuePress(Key.Z);
        host.Frame(Dt);
        var over = Assert.Single(Recorded<GameEvents.GameOver>());
        Assert.Equal(new GameEvents.GameOver(true, 0, 0, 0, 0, 0, null), over);
        Assert.Equal(0, Assert.Single(Recorded<GameEvents.CoinObtained>()).amount);

        // Pressed again while the screens are open, and a second record besides: nothing runs twice.
        host.Input.QueuePress(Key.Z);
        host.Frame(Dt);
        GameEvents.Publish(Won(300));
        // One record is from the first Z and one from Won(300). The second Z adds none, because
        // the screens are already open.
        Assert.Equal(2, Recorded<GameEvents.GameOver>().Count());
        Assert.Single(Recorded<GameEvents.CoinObtained>());
        // A repeated set-up would add a second listener to the button, and one press would then
        // run next twice.
        Assert.Equal(1, View.statRepView.nextButton!.OnClick.Count);
        Assert.Equal("0", View.statRepView.distance!.Text);
    }

    [Fact]
    public void Next_clicked_through_the_event_system_leaves_only_the_bonus_panel_and_a_second_press_changes_nothing()
    {
        // With no trails the bar should end at its base share, 0.2, so any extra progress would
        // show up in the final value.
        GameEvents.Publish(Won(trails: 0));
        Seconds(0.5f);
        var next = View.statRepView.nextButton!;
        Click(next);
        Assert.Equal((false, true, false), Shown());
        float bar = Bar;
        next.Press(); // its panel is gone: the press finds nothing to run
        // Called out of turn with three trails, this must be ignored; otherwise the bar would
        // climb past 0.2.
        controller.ShowRewardProgress(3);
        Seconds(1.2f);
        Assert.Equal(0.2f, Bar, 4);
        Assert.Equal(EndGameStep.Bonus, controller.Step);
        // The bar was sampled while still filling, which proves that the later 0.2 was reached by
        // running on and not by standing still.
        Assert.True(bar < 0.2f);
    }

    [Fact]
    public void A_panel_pops_in_and_the_one_it_replaces_fades_where_it_stood_taking_no_presses()
    {
        GameEvents.Publish(Won());
        var card = (RectTransform)View.bonusProgView.root!.Find("Room/Card")!;
        Seconds(0.5f);
        View.statRepView.nextButton!.Press();

        // The fading panel is a separate object with its own name, so the real status panel can
        // already count as hidden while its image is still on screen.
        var ghost = EngineObject.FindObjectsOfType<PanelMotion>().Single(m => m.SceneObject.Name == "StatusPanel (leaving)").SceneObject;
        // A graphic that still took raycasts would swallow clicks meant for the bonus panel
        // underneath.
        Assert.All(ghost.GetComponentsInChildren<Engine.UI.Graphic>(), g => Assert.False(g.RaycastTarget));
        Assert.Equal((false, true, false), Shown());
        host.Frame(Dt);
        Assert.InRange(card.LocalScale.X, 0.5f, 0.99f);
        Seconds(PanelMotion.Duration);
        Assert.Equal(1f, card.LocalScale.X, 3);
        Assert.True(ghost.IsGone);
    }

    [Theory]
    [InlineData(1280, 600)]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(300, 2000)]
    public void A_window_resized_while_a_panel_shows_keeps_the_whole_card_on_screen(int width, int height)
    {
        GameEvents.Publish(Won());
        Seconds(0.5f);
        // The size changes after the panel is laid out, so the card has to be fitted again in the
        // next frame, not just when it opens.
        host.Screen.Width = width;
        host.Screen.Height = height;
        host.Frame(Dt);

        var card = (RectTransform)View.statRepView.root!.Find("Room/Card")!;
        var screen = new Rect(0f, 0f, width, height);
        var rect = card.ScreenRect;
        Assert.True(rect.XMin >= screen.XMin && rect.XMax <= screen.XMax && rect.YMin >= screen.YMin && rect.YMax <= screen.YMax, $"{rect} outside {screen}");
        // The next button is still where a click finds it.
        Click(View.statRepView.nextButton);
        Assert.Equal((false, true, false), Shown());
    }
}
