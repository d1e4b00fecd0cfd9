/*
 * Checks the action list's two kinds of entry: actions bound to a target component with Add, and
 * plain delegates added with AddListener. Counter records how often a bound action ran, and Relay
 * carries a list on a component so that it can be copied with its object. The tests show how the
 * two kinds differ when the owner is copied, when listeners are removed and when a target is
 * destroyed.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ActionListTests : UiFixture
{
    sealed class Counter : Component
    {
        public int count;
        public void Bump() => count++;
    }

    sealed class Relay : Component
    {
        public ActionList actions = new();
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_the_rest_still_run_in_order()
    {
        var order = new List<int>();
        var list = new ActionList();
        list.AddListener(() => order.Add(1));
        // Placed between two working listeners, so the result 1, 3 shows that the fault stops
        // neither the order nor the rest.
        list.AddListener(() => throw new InvalidOperationException("broken action"));
        list.AddListener(() => order.Add(3));

        list.Invoke();

        Assert.Equal(new[] { 1, 3 }, order);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("broken action"));
    }

    [Fact]
    public void Bound_actions_follow_the_copy_and_listeners_stay_behind()
    {
        var template = SceneObject.CreateTemplate("Row");
        var relay = template.AddComponent<Relay>();
        var counter = template.AddChild("Child").AddComponent<Counter>();
        var outside = new SceneObject("Outside").AddComponent<Counter>();
        // Three cases: a target inside the template is swapped for its counterpart in the copy, a
        // target outside stays the same object, and the listener is not copied. The copy's Count
        // is therefore 2, and the template's counter stays at 0.
        relay.actions.Add(counter, c => c.Bump());
        relay.actions.Add(outside, nameof(Counter.Bump));
        relay.actions.AddListener(() => counter.count += 100);

        var copy = EngineObject.Instantiate(relay);
        copy.actions.Invoke();

        var copiedCounter = copy.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Counter>()!;
        Assert.Equal(1, copiedCounter.count);
        Assert.Equal(0, counter.count);
        Assert.Equal(1, outside.count);
        Assert.Equal(2, copy.actions.Count);
    }

    [Fact]
    public void Removing_listeners_keeps_the_bound_actions()
    {
        var counter = new SceneObject("C").AddComponent<Counter>();
        var list = new ActionList();
        int hits = 0;
        Action listener = () => hits++;
        list.Add(counter, c => c.Bump());
        list.AddListener(listener);
        // Added twice and removed once, so one entry is left and the first Invoke makes hits 1.
        // After RemoveAllListeners only the bound action runs, which takes the counter to 2.
        list.AddListener(listener);

        list.RemoveListener(listener);
        list.Invoke();
        list.RemoveAllListeners();
        list.Invoke();

        Assert.Equal(1, hits);
        Assert.Equal(2, counter.count);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void A_destroyed_target_is_skipped()
    {
        var counter = new SceneObject("C").AddComponent<Counter>();
        var list = new ActionList();
        list.Add(counter, c => c.Bump());
        // Destroys the target at once, so no frame is needed before Invoke. The skip must be
        // silent: no call and no logged error.
        EngineObject.DestroyImmediate(counter.SceneObject);
        list.Invoke();
        Assert.Equal(0, counter.count);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
