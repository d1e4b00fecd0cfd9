/*
 * Checks when destroyed objects go and how they compare once they have gone. Destroy only marks an
 * object: it keeps working until the end of the frame, and a test has to step a frame before it
 * can see the effect. After that, == treats the object as null although the C# instance is still
 * there, so tests can go on reading its fields and use ReferenceEquals to tell instances apart.
 */
namespace Engine.Tests.Core;

public sealed class DestructionTests : HostFixture
{
    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Frames(1);
        // Drops what creation and the first frame wrote, so that the journal below holds only the
        // last frame and the teardown.
        r.journal.Clear();

        EngineObject.Destroy(parent);
        Assert.False(parent == null);
        Assert.Same(parent, SceneObject.Find("parent"));
        Assert.NotNull(FindChild(parent));

        Frames(1);
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.False(r);
        Assert.Null(SceneObject.Find("parent"));
        // The marked object still gets its whole last frame; disable and destroyed come after its
        // other callbacks, in that order.
        Assert.Equal(["r.physics", "r.ui", "r.frame", "r.animate", "r.after", "r.disable", "r.destroyed"], r.journal);
    }

    static Transform? FindChild(SceneObject parent) => parent.Transform.ChildCount > 0 ? parent.Transform.GetChild(0) : null;

    [Fact]
    public void Timed_destroy_and_destroy_of_a_single_component()
    {
        var so = new SceneObject("x");
        var a = so.AddComponent<Recorder>();
        var b = so.AddComponent<Recorder>();
        EngineObject.Destroy(a);
        Frames(1);
        Assert.True(a == null);
        Assert.False(b == null);
        // Compared by reference, because == on a destroyed component answers as for null and could
        // not name this one.
        Assert.Null(so.GetComponents<Recorder>().FirstOrDefault(c => ReferenceEquals(c, a)));

        EngineObject.Destroy(so, 0.5f);
        // 24 × 0.02 s = 0.48 s, just short of the delay; the next frame reaches 0.5 s.
        Frames(24, 0.02f);
        Assert.False(so == null);
        Frames(1, 0.02f);
        Assert.True(so == null);
    }

    sealed class SelfDestruct : Component
    {
        public bool started, framed;
        /// <summary>
        /// Runs inside AddComponent, which still returns the component because the removal waits
        /// for the end of the frame.
        /// </summary>
        protected internal override void OnCreate() => Destroy(SceneObject);
        protected internal override void OnStart() => started = true;
        protected internal override void OnFrame() => framed = true;
    }

    [Fact]
    public void Object_destroyed_in_its_creation_handler_never_starts()
    {
        var c = new SceneObject("dup").AddComponent<SelfDestruct>();
        Frames(2);
        Assert.False(c.started);
        Assert.False(c.framed);
        Assert.True(c == null);
    }

    [Fact]
    public void Survivor_outlives_a_single_load()
    {
        host.Scenes.Register(0, "Main", _ => new SceneObject("main-thing"));
        host.Scenes.LoadNow(0);
        // Made after the load, so that the scene loaded below would otherwise take it away.
        var keeper = new SceneObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        // Holds on to the first instance, since the reload makes another of the same name and a
        // search by name could not tell them apart.
        var doomed = SceneObject.Find("main-thing");
        SceneManager.LoadScene(0);
        Frames(1);
        Assert.True(doomed == null);
        Assert.False(keeper == null);
        Assert.NotNull(SceneObject.Find("main-thing"));
        Assert.Same(keeper, SceneObject.Find("keeper"));
    }

    [Fact]
    public void Destroyed_objects_stay_themselves_in_collections()
    {
        var coins = Enumerable.Range(0, 3).Select(i => new SceneObject($"coin{i}")).ToList();
        var set = new HashSet<EngineObject>(coins);
        var byCoin = coins.ToDictionary(c => (EngineObject)c, c => c.Name);
        foreach (var c in coins) EngineObject.Destroy(c);
        Frames(1);

        // Gone still reads as none...
        Assert.True(coins[0] == coins[1]);
        Assert.True(coins[2] == null);
        // ...but a collection finds the very object it holds.
        Assert.False(coins[0].Equals(coins[1]));
        Assert.False(coins[0].Equals(null));
        Assert.True(coins[1].Equals(coins[1]));
        // List search goes through Equals. If destroyed objects were equal there too, it would
        // stop at coin0 and return 0.
        Assert.Equal(1, coins.IndexOf(coins[1]));
        var removed = coins[1];
        Assert.True(coins.Remove(removed));
        Assert.DoesNotContain(coins, c => ReferenceEquals(c, removed));
        Assert.Equal(2, coins.Count);
        // Needs a hash code that destruction leaves unchanged, or the set would look in the wrong
        // bucket.
        Assert.True(set.Contains(removed) && set.Remove(coins[0]));
        Assert.Equal(2, set.Count);
        // With coin1 removed from the list, index 1 is now coin2.
        Assert.Equal("coin2", byCoin[coins[1]]);
    }
}
