/*
 * Tests routines started on a component: when they take their first step, how they wait on time,
 * conditions, other routines and nested bodies, and what ends them. It also covers calls scheduled
 * by method name. The bodies are local iterators that change captured variables, and the tests
 * advance the host with Frames or FramesUntil and compare those variables. StartRoutine runs a
 * body up to its first yield, so counts include one step taken before any frame.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class RoutineTests : HostFixture
{
    sealed class Runner : Component { }

    Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    [Fact]
    public void First_step_runs_at_once()
    {
        var steps = new List<string>();
        IEnumerator Body() { steps.Add("a"); yield return null; steps.Add("b"); }
        NewRunner().StartRoutine(Body());
        Assert.Equal(["a"], steps);
        Frames(1);
        Assert.Equal(["a", "b"], steps);
    }

    /// <summary>
    /// With a wait of 0.35 s and frames of 0.1 s, three frames reach 0.3 s and the fourth reaches
    /// 0.4 s, hence 4. A wait of zero still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.1f, 4)]
    [InlineData(0.25f, 0.05f, 5)]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(0f, 0.1f, 1)]
    public void Seconds_wait_resumes_in_the_first_frame_that_reaches_it(float wait, float dt, int frames)
    {
        bool done = false;
        IEnumerator Body() { yield return Wait.Seconds(wait); done = true; }
        var runner = NewRunner();
        // Advances game time first, so a wait measured from time zero instead of from its own
        // start would finish too early and fail.
        Frames(3, dt); // start away from zero
        runner.StartRoutine(Body());
        Assert.Equal(frames, FramesUntil(() => done, maxFrames: 200, dt));
    }

    [Fact]
    public void Running_until_a_condition_stops_at_the_limit_and_names_the_condition()
    {
        bool done = false;
        IEnumerator Body() { yield return Wait.Seconds(1f); done = true; }
        NewRunner().StartRoutine(Body());
        var e = Assert.Throws<FrameLimitException>(() => FramesUntil(() => done, maxFrames: 10, dt: 0.05f));
        Assert.Equal("'() => done' still did not hold after 10 frames of 0.05 s (game time now 0.5 s).", e.Message);
        Assert.Equal(10, host.Time.FrameCount);
        // The condition already holds, so it is checked before a frame runs and the count is 0.
        Assert.Equal(0, FramesUntil(() => !done));
    }

    [Fact]
    public void Until_waits_for_its_condition_and_nested_routines_run_inline()
    {
        bool flag = false;
        var steps = new List<string>();
        IEnumerator Inner() { steps.Add("inner"); yield return null; steps.Add("inner-end"); }
        IEnumerator Body()
        {
            yield return Wait.Until(() => flag);
            steps.Add("flag");
            yield return Inner();
            steps.Add("outer-end");
        }
        NewRunner().StartRoutine(Body());
        Frames(3);
        Assert.Empty(steps);
        flag = true;
        Frames(1);
        // The nested body starts in the same frame in which the condition is met, without a frame
        // lost on entering it.
        Assert.Equal(["flag", "inner"], steps);
        Frames(1);
        // Likewise, the outer body continues in the frame in which the inner one ends.
        Assert.Equal(["flag", "inner", "inner-end", "outer-end"], steps);
    }

    [Fact]
    public void Routines_stop_on_deactivation_and_destruction()
    {
        int ticks = 0;
        IEnumerator Body() { while (true) { ticks++; yield return null; } }
        var runner = NewRunner();
        var routine = runner.StartRoutine(Body());
        Frames(2);
        // One tick inside StartRoutine and one in each of the two frames.
        Assert.Equal(3, ticks);
        runner.SceneObject.SetActive(false);
        Assert.True(routine.IsDone);
        runner.SceneObject.SetActive(true);
        Frames(2);
        // Reactivating the object does not resume the routine that deactivation ended, so the
        // count stays at 3.
        Assert.Equal(3, ticks);

        var other = runner.StartRoutine(Body());
        EngineObject.Destroy(runner.SceneObject);
        Frames(1);
        Assert.True(other.IsDone);
    }

    [Fact]
    public void Stopped_routine_and_waiting_on_a_routine()
    {
        int ticks = 0;
        bool after = false;
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        var runner = NewRunner();
        var loop = runner.StartRoutine(Loop());
        IEnumerator Waiter() { yield return loop; after = true; }
        runner.StartRoutine(Waiter());
        Frames(2);
        runner.StopRoutine(loop);
        Frames(1);
        // Stopping counts as finishing for whoever waits on the routine; otherwise the waiter
        // would hang forever.
        Assert.True(after);
        Assert.Equal(3, ticks);
    }

    public sealed class Delayed : Component
    {
        public int calls;
        /// <summary>
        /// Private and never called directly: Invoke finds it by its name, so renaming it means
        /// changing the strings in the test.
        /// </summary>
        void Ping() => calls++;
    }

    [Fact]
    public void Delayed_call_by_name_runs_once_after_its_delay()
    {
        var d = new SceneObject("d").AddComponent<Delayed>();
        d.Invoke("Ping", 0.3f);
        Assert.True(d.IsInvoking("Ping"));
        // Fourteen frames of 0.02 s make 0.28 s, short of the 0.3 s delay; the fifteenth reaches
        // it.
        Frames(14, 0.02f);
        Assert.Equal(0, d.calls);
        Frames(1, 0.02f);
        Assert.Equal(1, d.calls);
        Frames(20);
        Assert.Equal(1, d.calls);
        Assert.False(d.IsInvoking("Ping"));

        d.Invoke("Ping", 0.1f);
        d.CancelInvoke("Ping");
        Frames(10);
        Assert.Equal(1, d.calls);

        d.Invoke("Missing", 0.1f);
        // An unknown name is logged as an error by the Invoke call itself, with no exception and
        // no frame needed.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Missing"));
    }
}
