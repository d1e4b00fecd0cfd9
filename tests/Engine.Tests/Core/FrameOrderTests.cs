/*
 * Pins down when the engine calls a component's handlers: the order within a frame, how many
 * physics steps a long frame may run, and what holds creation, enabling and start back. The tests
 * attach a Recorder, advance the host with Frames and compare the Recorder's journal, clearing it
 * between stages so that a later assertion sees just the new entries. Two small components cover
 * what a Recorder cannot: Thrower fails in its frame handler, and Peer reads a reference to
 * another object while it is being created.
 */
namespace Engine.Tests.Core;

public sealed class FrameOrderTests : HostFixture
{
    [Fact]
    public void Phases_run_in_the_engine_order()
    {
        var so = new SceneObject("rec");
        var r = so.AddComponent<Recorder>();
        r.startRoutine = true;
        Assert.Equal(["r.create", "r.enable"], r.journal);
        r.journal.Clear();

        Frames(1, 0.02f);
        // First frame: the physics step and the UI slot come before the component has started, so they skip it.
        Assert.Equal(["r.start", "r.routine", "r.frame", "r.animate", "r.after"], r.journal);
        r.journal.Clear();

        Frames(1, 0.04f);
        // The 0.04 s frame yields two physics entries, both ahead of the UI slot. The routine now
        // resumes after r.frame, whereas in the starting frame its first step ran inside OnStart
        // and so came before r.frame.
        Assert.Equal(["r.physics", "r.physics", "r.ui", "r.frame", "r.routine", "r.animate", "r.after"], r.journal);
    }

    [Fact]
    public void Physics_catch_up_is_clamped_to_five_steps()
    {
        var r = new SceneObject("rec").AddComponent<Recorder>();
        Frames(1);
        r.journal.Clear();
        Frames(1, 0.25f);
        Assert.Equal(Host.MaxPhysicsStepsPerFrame, r.journal.Count(j => j == "r.physics"));
        r.journal.Clear();
        // Time beyond the clamp is dropped, not carried over: were it kept, this short frame would
        // again run several steps instead of one.
        Frames(1, 0.02f);
        Assert.Equal(1, r.journal.Count(j => j == "r.physics"));
    }

    [Fact]
    public void Inactive_object_defers_creation_until_first_activation()
    {
        var so = new SceneObject("later");
        so.SetActive(false);
        var r = so.AddComponent<Recorder>();
        Frames(3);
        Assert.Empty(r.journal);
        Assert.Equal(Lifecycle.Pending, r.State);

        so.SetActive(true);
        // Creation and enabling run inside SetActive itself, with no frame in between, while start
        // waits for the next frame.
        Assert.Equal(["r.create", "r.enable"], r.journal);
        Frames(1);
        Assert.Contains("r.start", r.journal);

        r.journal.Clear();
        so.SetActive(false);
        Assert.Equal(["r.disable"], r.journal);
    }

    [Fact]
    public void Child_of_inactive_parent_waits_and_disabled_component_never_starts()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Enabled = false;
        parent.SetActive(true);
        Frames(2);
        // Activating the parent is enough for creation, but a disabled component gets neither
        // enable nor start, however many frames pass.
        Assert.Equal(["r.create"], r.journal);
        r.Enabled = true;
        Frames(1);
        Assert.Equal(["r.create", "r.enable", "r.start", "r.frame", "r.animate", "r.after"], r.journal);
    }

    [Fact]
    public void A_throwing_handler_ends_only_itself()
    {
        var so = new SceneObject("x");
        // Added before the Recorder on the same object, so the test shows that the exception
        // neither stops the later component nor keeps the handler from being reached in the second
        // frame.
        so.AddComponent<Thrower>();
        var r = so.AddComponent<Recorder>();
        Frames(2);
        Assert.Equal(2, r.journal.Count(j => j == "r.frame"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Scene_build_creates_every_object_before_any_creation_handler()
    {
        string? seen = null;
        host.Scenes.Register(0, "Main", _ =>
        {
            var a = new SceneObject("a").AddComponent<Peer>();
            var b = new SceneObject("b").AddComponent<Recorder>();
            a.peer = b; // authored reference, set after AddComponent
            // The lambda reads a.peer when it is invoked. If creation ran inside AddComponent,
            // onCreate would still be null at that moment and seen would stay null.
            a.onCreate = () => seen = a.peer?.label;
        });
        host.Scenes.LoadNow(0);
        Assert.Equal("r", seen);
    }

    sealed class Peer : Component
    {
        public Recorder? peer;
        public Action? onCreate;
        protected internal override void OnCreate() => onCreate?.Invoke();
    }
}
