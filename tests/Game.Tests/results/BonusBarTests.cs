/*
 * Plays the bonus bar in fixed 0.02 s frames and compares the slider, the percentage text and the
 * stored setting at chosen moments. OpenBonus publishes a won run and presses the status panel's
 * next, which starts the base phase; the trail phase follows after a pause, unless the bar is
 * already full. A rider must be announced beforehand for a full bar to unlock one. Tests that need
 * earlier progress create a second fixture through WithStored and work on that instance alone.
 */
using Engine.Platform;

namespace Game.Tests.Results;

/// <summary>The bonus bar after a won run: its two phases, what it stores and shows, the unlock at full, and a catalogue with nothing left to win.</summary>
public sealed class BonusBarTests : ResultsFixture
{
    public BonusBarTests() { }

    BonusBarTests(Action<ISettingsStore> store) : base(store) { }

    /// <summary>
    /// The setting is written before the scene loads, so the controller starts with it already in
    /// place. The caller disposes the returned fixture.
    /// </summary>
    static BonusBarTests WithStored(int percent) => new(s => s.SetInt(PersistedKeys.BonusProgress, percent));

    /// <summary>Ends a won run with <paramref name="trails"/> discovered and presses the status panel's next.</summary>
    void OpenBonus(int trails, int baseProgress = 20)
    {
        // The base is set before the run's end is published. Each trail adds 5 percent to it, so
        // 20 with 3 trails ends at 35.
        controller.baseProgress = baseProgress;
        GameEvents.Publish(Won(trails: trails));
        View.statRepView.nextButton!.Press();
    }

    bool NextShown => View.bonusProgView.nextButton!.SceneObject.ActiveSelf;

    [Fact]
    public void The_base_fills_in_a_second_then_two_seconds_later_the_trails_in_half_a_second()
    {
        var rider = RiderToWin();
        Announce(rider);
        OpenBonus(trails: 3);
        Assert.Equal((false, true, false), Shown());

        Seconds(0.5f);
        // Halfway through the first second the bar should be near half of 0.2, so the range is
        // centred on 0.1.
        Assert.InRange(Bar, 0.05f, 0.15f); // the doubled smoothstep is at its middle
        Seconds(0.5f);
        // One frame beyond the 50 that make up a second leaves room for rounding in the summed
        // frame times.
        host.Frame(Dt);
        // The base is already stored here, before the trail bonus has begun.
        Assert.Equal((0.2f, "20%", 20), (Bar, Percent, Stored));
        Assert.False(View.bonusProgView.bonusTxt!.SceneObject.ActiveSelf);
        Assert.False(NextShown);
        Assert.Same(rider.toastPortrait, View.bonusProgView.rewardImg!.Sprite);

        Seconds(2f);
        Assert.True(View.bonusProgView.bonusTxt.SceneObject.ActiveSelf);
        Seconds(0.5f);
        host.Frame(Dt);
        // Compared to six decimals because 0.2 + 0.15 in floats need not be exactly 0.35.
        Assert.Equal(0.35f, Bar, 6);
        Assert.Equal(("35%", 35), (Percent, Stored));
        Assert.True(NextShown);
        Assert.Contains(log.Messages(), m => m.Contains("Not what what needed for skin unlock"));
        Assert.Empty(Recorded<GameEvents.UnlockedCharacter>());

        Click(View.bonusProgView.nextButton);
        // A second press on the same button must not ask for another stage load.
        View.bonusProgView.nextButton!.Press();
        Assert.Single(Recorded<GameEvents.LoadNextStage>());
    }

    [Fact]
    public void No_base_and_no_trails_shows_next_on_the_panels_first_frame()
    {
        OpenBonus(trails: 0, baseProgress: 0);
        Assert.True(NextShown);
        Assert.Equal((0f, "0%", 0), (Bar, Percent, Stored));

        // The bar only shows: a drag across it moves nothing.
        var bar = ((Engine.UI.RectTransform)View.bonusProgView.rewardSlider!.Transform).ScreenRect;
        // The drag runs from 4 pixels inside the left end to 4 pixels inside the right, which
        // would leave a slider that took input close to 1.
        host.Input.SetPointer(new Vector2(bar.XMin + 4f, bar.Center.Y));
        host.Input.SetButton(0, true);
        host.Frame(Dt);
        host.Input.SetPointer(new Vector2(bar.XMax - 4f, bar.Center.Y));
        host.Frame(Dt);
        host.Input.SetButton(0, false);
        host.Frame(Dt);
        Assert.Equal(0f, Bar);
    }

    [Fact]
    public void A_bar_that_fills_in_the_base_phase_unlocks_the_rider_and_drops_the_trail_bonus()
    {
        // 90 stored plus the base of 20 passes 100, so the bar is full before the trail phase.
        using var t = WithStored(90);
        var rider = RiderToWin();
        t.Announce(rider);
        t.OpenBonus(trails: 3);
        t.RunUntilFull();
        // The way on is there at once; the rider follows two seconds after the bar filled.
        Assert.True(t.NextShown);
        Assert.Empty(t.Recorded<GameEvents.UnlockedCharacter>());
        // The old progress stays stored until the rider is actually given; only then does it drop
        // to 0.
        Assert.Equal(90, t.Stored);
        t.View.bonusProgView.nextButton!.Press();
        Assert.Equal((false, false, true), t.Shown());
        // Opened during the pause, the reward panel already shows the rider it is about to give.
        Assert.Same(rider.toastPortrait, t.View.unlockView.rewardImg!.Sprite);
        // The reward panel offers no way on until the unlock has been published.
        Assert.False(t.View.unlockView.nextButton!.SceneObject.ActiveSelf);

        t.Seconds(2f);
        Assert.Same(rider, Assert.Single(t.Recorded<GameEvents.UnlockedCharacter>()).rider);
        Assert.Same(rider.toastPortrait, t.View.unlockView.rewardImg!.Sprite);
        Assert.True(t.View.unlockView.nextButton.SceneObject.ActiveSelf);
        Assert.Equal(0, t.Stored);
        Assert.Equal("100%", t.Percent);
        Assert.False(t.View.bonusProgView.bonusTxt!.SceneObject.ActiveSelf);
        Assert.Contains(t.log.Messages(), m => m.Contains("Sending event for unlock"));

        // These seconds would expose a late trail phase or a repeated unlock.
        t.Seconds(3f);
        Assert.Single(t.Recorded<GameEvents.UnlockedCharacter>());
        t.Click(t.View.unlockView.nextButton);
        Assert.Single(t.Recorded<GameEvents.LoadNextStage>());
    }

    [Fact]
    public void With_every_rider_won_a_full_bar_unlocks_nothing_restarts_at_0_and_next_goes_on()
    {
        // No rider is announced on this fixture, which is how the controller sees a catalogue with
        // nothing left to win.
        using var t = WithStored(90);
        t.OpenBonus(trails: 2);
        t.RunUntilFull();
        Assert.True(t.NextShown);
        // With no rider to wait for, the progress restarts as soon as the bar is full, not two
        // seconds later.
        Assert.Equal(0, t.Stored);

        t.Seconds(4f);
        Assert.Empty(t.Recorded<GameEvents.UnlockedCharacter>());
        t.Click(t.View.bonusProgView.nextButton);
        Assert.Single(t.Recorded<GameEvents.LoadNextStage>());
        // The reward panel never opens; next on the bonus panel loads the stage directly.
        Assert.Equal((false, true, false), t.Shown());
        Assert.Empty(t.log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The base phase needs about 50 frames, so a limit of 100 leaves a second to spare.
    /// </summary>
    void RunUntilFull() => host.RunUntil(() => Bar >= 1f, 100, Dt, "the bar is full");

    /// <summary>Stored before, base progress, trails of the run; whether the bar fills, what is stored and shown at the end.</summary>
    [Theory]
    [InlineData(9, 71, 4, true, 0, "100%")]
    [InlineData(0, 15, 0, false, 15, "15%")]
    [InlineData(0, 20, 3, false, 35, "35%")]
    [InlineData(7, 0, 1, false, 12, "12%")]
    [InlineData(29, 20, 10, false, 99, "99%")]
    [InlineData(33, 33, 0, false, 66, "66%")]
    [InlineData(0, 70, 6, true, 0, "100%")]
    [InlineData(41, 0, 0, false, 41, "41%")]
    [InlineData(5, -10, 0, false, 0, "0%")] // a target below the bar's range still ends the phase
    public void Whole_percents_add_up_exactly(int before, int baseProgress, int trails, bool unlocks, int stored, string shown)
    {
        // In the first row 9 + 71 + 4 × 5 makes exactly 100 and unlocks; 29 + 20 + 10 × 5 makes 99
        // and must not.
        using var t = WithStored(before);
        t.Announce(RiderToWin());
        t.OpenBonus(trails, baseProgress);
        // Six seconds outlast the longest path: 1 s of base, 2 s of pause, 0.5 s of trails and 2 s
        // before the unlock.
        t.Seconds(6f);
        Assert.Equal((unlocks, stored, shown), (t.Recorded<GameEvents.UnlockedCharacter>().Any(), t.Stored, t.Percent));
    }

    [Theory]
    [InlineData(-5, 0, "20%", 20, true)]
    [InlineData(150, 100, "100%", 0, true)]
    [InlineData(100, 100, "100%", 0, false)]
    public void A_stored_progress_outside_0_to_100_starts_the_bar_at_the_nearer_end(int stored, int start, string shown, int after, bool warns)
    {
        using var t = WithStored(stored);
        t.Announce(RiderToWin());
        t.OpenBonus(trails: 0);
        Assert.Equal(start / 100f, t.Bar, 2);
        // From -5 the bar starts at 0 and gains the base of 20. From 150 or 100 it starts full, so
        // the rider is unlocked and 0 is stored; 100 itself is in range and gives no warning.
        t.Seconds(4f);
        Assert.Equal((shown, after), (t.Percent, t.Stored));
        Assert.Equal(warns, t.log.Messages(LogLevel.Warning).Any(m => m.Contains("outside 0 to 100")));
    }

    [Fact]
    public void A_stored_progress_that_is_not_a_number_starts_from_0_and_is_stored_as_one()
    {
        using var t = new BonusBarTests(s => s.SetString(PersistedKeys.BonusProgress, "lots"));
        t.OpenBonus(trails: 0);
        Assert.Equal(0f, t.Bar, 3);
        // Long enough for the one-second base phase, whose result of 20 replaces the unreadable
        // text.
        t.Seconds(1.5f);
        Assert.Equal(20, t.Stored);
        Assert.Contains(t.log.Messages(LogLevel.Warning), m => m.Contains("holds no whole number"));
    }
}
