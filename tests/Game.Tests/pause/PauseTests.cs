using Game.Tests.Flow;

namespace Game.Tests.Pause;

/// <summary>A run paused by the keys or a lost focus stands still and goes on exactly where it was; nothing else pauses.</summary>
public sealed class PauseTests : FlowFixture
{
    PauseController Controller => EngineObject.FindObjectOfType<PauseController>()!;

    void Tap(Key key)
    {
        host.Input.QueuePress(key);
        host.Input.QueueRelease(key);
        host.Frame(Dt);
    }

    /// <summary>The rider's pose after the same game time of riding right, with a pause in the middle or without.</summary>
    (Vector3 Position, Quaternion Rotation, double GameTime, Vector3 Lean) Ride(Action? pauseInTheMiddle)
    {
        StartUp();
        Play();
        host.Input.SetKey(Key.D, true);
        host.Run(30, Dt);
        pauseInTheMiddle?.Invoke();
        host.Run(30, Dt);
        var r = Rider!;
        return (r.Transform.Position, r.Transform.Rotation, host.Time.GameTimeExact, r.modelPivot!.LocalEulerAngles);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("p")]
    [InlineData("focus")]
    [InlineData("start button")]
    public void A_paused_run_stands_still_and_resumes_exactly_where_an_unpaused_one_would_be(string how)
    {
        var steady = Ride(null);
        Dispose();

        using var again = new PauseRun(how);
        var paused = again.Result;

        Assert.Equal(steady.Position, paused.Position);
        Assert.Equal(steady.Rotation, paused.Rotation);
        Assert.Equal(steady.Lean, paused.Lean);
        Assert.Equal(steady.GameTime, paused.GameTime);
        Assert.True(again.StoodStill, "nothing moved while paused");
    }

    /// <summary>The same ride with a pause of 50 frames after the first 30, by <c>how</c>, resumed by the overlay's button.</summary>
    sealed class PauseRun : FlowFixture
    {
        public (Vector3 Position, Quaternion Rotation, double GameTime, Vector3 Lean) Result;
        public bool StoodStill;

        public PauseRun(string how)
        {
            StartUp();
            Play();
            host.Input.SetKey(Key.D, true);
            host.Run(30, Dt);
            var rider = Rider!;
            var controller = EngineObject.FindObjectOfType<PauseController>()!;
            switch (how)
            {
                case "escape": Tap(Key.Escape); break;
                case "p": Tap(Key.P); break;
                case "focus":
                    host.Input.WindowFocused = false;
                    host.Frame(Dt);
                    break;
                case "start button":
                    host.Input.SetPad(true, Vector2.Zero);
                    host.Input.SetPadButton(PadButton.Start, true);
                    host.Frame(Dt);
                    host.Input.SetPadButton(PadButton.Start, false);
                    break;
            }
            Assert.True(GamePause.Of(host).Paused);
            Assert.True(controller.overlay!.ActiveSelf);
            var (at, time, steps) = (rider.Transform.Position, host.Time.GameTimeExact, host.Time.PhysicsStepCount);
            host.Run(50, Dt);
            StoodStill = rider.Transform.Position == at && host.Time.GameTimeExact == time && host.Time.PhysicsStepCount == steps;
            host.Input.WindowFocused = true;
            host.Click(controller.resumeButton!, Dt);
            Assert.False(GamePause.Of(host).Paused);
            Assert.False(controller.overlay.ActiveSelf);
            // The click took three frames: two of them paused, the last one running. Run the rest of the 30.
            host.Run(29, Dt);
            Result = (rider.Transform.Position, rider.Transform.Rotation, host.Time.GameTimeExact, rider.modelPivot!.LocalEulerAngles);
        }

        void Tap(Key key)
        {
            host.Input.QueuePress(key);
            host.Input.QueueRelease(key);
            host.Frame(Dt);
        }
    }

    [Theory]
    [InlineData("start screen")]
    [InlineData("gear menu")]
    [InlineData("crashed")]
    [InlineData("won")]
    [InlineData("never focused")]
    [InlineData("autopilot")]
    public void Nothing_but_a_run_pauses(string moment)
    {
        if (moment == "autopilot") ControlFlags.Set(host, new ControlFlags { Autopilot = true });
        if (moment == "never focused") host.Input.WindowFocused = false;
        StartUp();
        if (moment is not ("start screen" or "gear menu")) Play();
        if (moment == "gear menu")
        {
            Click(EngineObject.FindObjectOfType<GearSelectionController>()!.gearMenuButton);
            host.Run(30, Dt);
        }
        if (moment == "crashed") GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath());
        if (moment == "won") GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        host.Run(5, Dt);

        Tap(Key.Escape);
        Tap(Key.P);
        // Focus lost (or, never had, still not there).
        host.Input.WindowFocused = false;
        host.Run(2, Dt);

        Assert.False(GamePause.Of(host).Paused);
        Assert.False(Controller.overlay!.ActiveSelf);
        Assert.Equal(1f, host.Time.TimeScale);
        var settings = Controller.settings!;
        // Esc on the start screen opens the settings; in the gear menu it closes the menu first.
        Assert.Equal(moment == "start screen", settings.IsOpen);
        if (moment == "gear menu") Assert.True(EngineObject.FindObjectOfType<GearSelectionController>()!.view!.IsHiding);
    }

    [Fact]
    public void The_settings_of_a_paused_run_take_the_overlays_place_and_back_brings_it_again()
    {
        StartUp();
        Play();
        Tap(Key.Escape);
        Click(Controller.settingsButton);
        var settings = Controller.settings!;
        Assert.True(settings.IsOpen);
        // Its card would show through the settings' card.
        Assert.False(Controller.overlay!.ActiveSelf);

        // The card pops in for a quarter second before it stands still under the pointer.
        host.Run(15, Dt);
        Click(settings.backButton);
        Assert.False(settings.IsOpen);
        Assert.True(Controller.overlay.ActiveSelf);
        Assert.True(GamePause.Of(host).Paused);
        Click(Controller.resumeButton);
        Assert.False(GamePause.Of(host).Paused);
        Assert.False(Controller.overlay.ActiveSelf);
    }

    [Fact]
    public void Leaving_a_paused_run_for_the_start_screen_reloads_and_records_nothing()
    {
        StartUp();
        Play();
        host.Run(20, Dt);
        Tap(Key.Escape);
        host.Click(Controller.quitToStartButton!, Dt);
        host.Run(5, Dt);
        Record();
        host.Run(5, Dt);

        Assert.False(GamePause.Of(host).Paused);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Empty(Recorded<GameEvents.GameOver>());
        Assert.Equal(RunPhase.Waiting, Manager.Phase);
        Assert.True(Manager.playButton!.IsActiveAndEnabled);
    }
}
