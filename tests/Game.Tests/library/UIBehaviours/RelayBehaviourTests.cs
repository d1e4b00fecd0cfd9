/*
 * Tests UI components that act after a delay or in answer to the pointer. Listeners append words
 * to a shared journal, so an assertion on it checks which actions ran, how often and in what
 * order. Time moves only through Frames, which turns a delay into a number of frames. The pointer
 * tests first build a small canvas with Listener and then feed it one input state per frame
 * through Pointer.
 */
using Engine.UI;
using QuorvinLibrary;

namespace Game.Tests.library.UIBehaviours;

public sealed class RelayBehaviourTests : IDisposable
{
    readonly Host host = new(new HostOptions { Seed = 1 });
    readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A frame lasts 0.1 s, so a delay of 0.5 s is due on the fifth.
    /// </summary>
    void Frames(int n) => host.Run(n, 0.1f);

    /// <summary>
    /// Returns an action to register; the word is written when the event fires, not here.
    /// </summary>
    Action Note(string what) => () => journal.Add(what);

    [Fact]
    public void DisableTimed_with_no_delay_deactivates_in_a_later_frame_and_can_destroy()
    {
        var toast = new SceneObject("Toast");
        // Being inactive while the component is added leaves time to set its fields before the
        // first enabling starts the countdown.
        toast.SetActive(false);
        toast.AddComponent<DisableTimed>();
        var gone = new SceneObject("Gone");
        gone.SetActive(false);
        gone.AddComponent<DisableTimed>().destroy = true;

        toast.SetActive(true);
        gone.SetActive(true);
        // Even with no delay the object survives the SetActive call itself and goes in the
        // following frame.
        Assert.True(toast.ActiveSelf);
        Frames(1);
        Assert.False(toast.ActiveSelf);
        Assert.True(gone == null);
    }

    [Fact]
    public void DisableTimed_counts_from_each_enabling()
    {
        var toast = new SceneObject("Toast");
        toast.SetActive(false);
        toast.AddComponent<DisableTimed>().disableAfterSeconds = 2f;
        toast.SetActive(true);
        // Two seconds are 20 frames: after 19 the toast is still up, and the next one hides it.
        // The second round needs the full 20 again, so no time carries over.
        Frames(19);
        Assert.True(toast.ActiveSelf);
        Frames(1);
        Assert.False(toast.ActiveSelf);
        toast.SetActive(true);
        Frames(19);
        Assert.True(toast.ActiveSelf);
        Frames(1);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void The_enable_and_disable_relays_run_their_actions_after_the_delay()
    {
        var so = new SceneObject("Relays");
        so.SetActive(false);
        var onEnabled = so.AddComponent<OnEnabled>();
        onEnabled.delayTime = 0.5f;
        onEnabled.enable.AddListener(Note("enabled"));
        var onDisabled = so.AddComponent<OnDisabled>();
        onDisabled.delayTime = 0.3f;
        onDisabled.disabled.AddListener(Note("disabled"));

        so.SetActive(true);
        // Four frames make 0.4 s, short of the 0.5 s delay; the fifth reaches it.
        Frames(4);
        Assert.Empty(journal);
        Frames(1);
        Assert.Equal(new[] { "enabled" }, journal);

        // Switching off the component alone, with its object still active, is enough to start the
        // 0.3 s wait.
        onDisabled.Enabled = false; // its delayed call still runs
        Frames(3);
        Assert.Equal(new[] { "enabled", "disabled" }, journal);
    }

    [Fact]
    public void A_toggle_starts_on_so_its_first_call_runs_the_off_actions()
    {
        var toggle = new SceneObject("Toggle").AddComponent<ToggleAction>();
        toggle.onEvents.AddListener(Note("on"));
        toggle.offEvents.AddListener(Note("off"));

        // Traced: the first call runs off, the second on, and CallOffActionIfOn runs off once and
        // then finds nothing to do. SetNextState(true) runs no action itself but puts the toggle
        // back on, so the last call runs off again.
        toggle.CallNextToggleableAction();
        toggle.CallNextToggleableAction();
        toggle.CallOffActionIfOn();
        toggle.CallOffActionIfOn();
        toggle.SetNextState(true);
        toggle.CallNextToggleableAction();

        Assert.Equal(new[] { "off", "on", "off", "off" }, journal);
        Assert.True(toggle.toggleOn);
    }

    [Fact]
    public void A_view_outro_hides_the_view_after_its_delay_unless_told_to_stay()
    {
        var view = new SceneObject("View").AddComponent<ViewTransitionEvents>();
        view.intro.AddListener(Note("intro"));
        view.outro.AddListener(Note("outro"));
        var staying = new SceneObject("Staying").AddComponent<ViewTransitionEvents>();
        staying.leaveEnabledAfterOutro = true;

        view.PlayOutro();
        staying.PlayOutro();
        // With the delay left at its default, the view is still active after 0.5 s and hidden by
        // 0.6 s.
        Frames(5);
        Assert.True(view.SceneObject.ActiveSelf);
        Frames(1);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.True(staying.SceneObject.ActiveSelf);

        // PlayIntro has to reactivate the hidden view by itself; nothing else here does.
        view.PlayIntro();
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "outro", "intro" }, journal);
    }

    [Fact]
    public void A_view_outro_on_an_inactive_view_only_runs_the_outro()
    {
        var view = new SceneObject("View").AddComponent<ViewTransitionEvents>();
        view.outro.AddListener(Note("outro"));
        view.SceneObject.SetActive(false);
        // The outro actions run although the view is inactive, but no hiding is left pending: once
        // reactivated, the view stays up for a whole second.
        view.PlayOutro();
        view.SceneObject.SetActive(true);
        Frames(10);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "outro" }, journal);
    }

    /// <summary>
    /// Builds an event system, a canvas and a 200 by 200 image carrying the listener. On the 540 by
    /// 960 screen the tests press at its middle, (270, 480), and use (10, 10) as a point outside.
    /// The closing frame lets the new objects settle before any input.
    /// </summary>
    PointerListener Listener()
    {
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var so = SceneObject.Create<RectTransform>("Play", canvas.Transform);
        ((RectTransform)so.Transform).SizeDelta = new Vector2(200f, 200f);
        so.AddComponent<Image>();
        var listener = so.AddComponent<PointerListener>();
        listener.onPointerDown.AddListener(Note("down"));
        listener.onPointerUp.AddListener(Note("up"));
        listener.onPointerExit.AddListener(Note("exit"));
        listener.OnClick.AddListener(Note("click"));
        Frames(1);
        return listener;
    }

    /// <summary>
    /// A press or release is the change of `held` between two calls, so each state needs a frame of
    /// its own to be noticed.
    /// </summary>
    void Pointer(float x, float y, bool held)
    {
        host.Input.SetPointer(new Vector2(x, y));
        host.Input.SetButton(0, held);
        Frames(1);
    }

    [Fact]
    public void A_press_and_release_on_the_listener_reports_down_up_exit_and_clicks()
    {
        Listener();
        Pointer(270f, 480f, true);
        Pointer(270f, 480f, false);
        Pointer(10f, 10f, false); // leaving afterwards closes nothing more
        Assert.Equal(new[] { "down", "up", "exit", "click" }, journal);
    }

    [Fact]
    public void A_press_that_leaves_the_listener_reports_one_exit_and_no_up()
    {
        Listener();
        Pointer(270f, 480f, true);
        // Dragging out with the button held already ends the press with an exit, so the release
        // outside adds neither an up nor a click.
        Pointer(10f, 10f, true);
        Pointer(10f, 10f, false);
        Assert.Equal(new[] { "down", "exit" }, journal);
    }

    [Fact]
    public void A_press_on_a_non_interactable_listener_reports_only_an_exit()
    {
        // Blocking interaction silences down, up and click, but the exit is still reported.
        Listener().Interactable = false;
        Pointer(270f, 480f, true);
        Pointer(270f, 480f, false);
        Assert.Equal(new[] { "exit" }, journal);
    }
}
