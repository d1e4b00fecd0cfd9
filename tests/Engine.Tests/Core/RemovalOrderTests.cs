/*
 * Covers the order of frame handlers, child transforms and scene roots after objects have been
 * removed, moved or added. Ticker writes its id to a journal the test supplies, so a journal reads
 * as the sequence in which handlers ran. The tests remove objects both between frames and from
 * inside a running handler, then compare the surviving order with the order of creation.
 */
namespace Engine.Tests.Core;

/// <summary>Removals leave holes that are squeezed out later: what every reader sees must not change.</summary>
public sealed class RemovalOrderTests : HostFixture
{
    sealed class Ticker : Component
    {
        public List<int>? journal;
        public int id;
        /// <summary>
        /// Invoked after the id is written, so a callback can alter the set of tickers in the
        /// middle of a pass without losing its own entry.
        /// </summary>
        public Action<Ticker>? onFrame;

        protected internal override void OnFrame()
        {
            // The journal must be assigned before the first frame, as the handler does not check
            // it for null.
            journal!.Add(id);
            onFrame?.Invoke(this);
        }
    }

    /// <summary>
    /// ToList makes the lazy query run once, creating the tickers in id order. Without it, each
    /// enumeration by the caller would create a fresh set of objects.
    /// </summary>
    List<Ticker> Tickers(int count, List<int> journal) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var t = new SceneObject($"t{i}").AddComponent<Ticker>();
            t.journal = journal;
            t.id = i;
            return t;
        }).ToList();

    /// <summary>
    /// With 10 and 3, ids 0, 3, 6 and 9 survive, and the two frames must journal 0, 3, 6, 9, -1
    /// twice over, the late arrival last.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(200, 2)]
    [InlineData(5000, 7)]
    public void Frame_handlers_keep_their_order_through_destroys_and_new_arrivals(int count, int every)
    {
        var journal = new List<int>();
        var tickers = Tickers(count, journal);
        Frames(1);
        foreach (var t in tickers.Where(t => t.id % every != 0)) EngineObject.Destroy(t.SceneObject);
        Frames(1);
        journal.Clear();
        var late = new SceneObject("late").AddComponent<Ticker>();
        late.journal = journal;
        late.id = -1;
        Frames(2);
        var survivors = tickers.Where(t => t.id % every == 0).Select(t => t.id).ToList();
        Assert.Equal([.. survivors, -1, .. survivors, -1], journal);
    }

    [Fact]
    public void A_handler_destroyed_during_the_pass_is_skipped_and_one_added_waits()
    {
        var journal = new List<int>();
        var tickers = Tickers(6, journal);
        Frames(1);
        journal.Clear();
        tickers[1].onFrame = _ =>
        {
            // Ticker 4 has yet to run in this pass and ticker 0 already has, so removing both
            // tries a hole ahead of the current position and one behind it. The expected journal
            // keeps 0 but lacks 4.
            EngineObject.DestroyImmediate(tickers[4].SceneObject);
            EngineObject.DestroyImmediate(tickers[0].SceneObject);
            var extra = new SceneObject("extra").AddComponent<Ticker>();
            extra.journal = journal;
            extra.id = 9;
            // Cleared so that the second frame does not repeat the removals and add another
            // ticker.
            tickers[1].onFrame = null;
        };
        Frames(1);
        Assert.Equal([0, 1, 2, 3, 5], journal);
        journal.Clear();
        Frames(1);
        Assert.Equal([1, 2, 3, 5, 9], journal);
    }

    [Fact]
    public void Children_and_roots_stay_dense_and_in_order_after_removals()
    {
        var parent = new SceneObject("parent").Transform;
        var kids = Enumerable.Range(0, 12).Select(i => new SceneObject($"c{i}", parent).Transform).ToList();
        var roots = Enumerable.Range(0, 5).Select(i => new SceneObject($"r{i}")).ToList();
        foreach (int i in new[] { 0, 3, 4, 11 }) EngineObject.Destroy(kids[i].SceneObject);
        // Moving a child to the root leaves the same kind of gap as destroying it, and c7 must
        // then come last among the roots.
        kids[7].SetParent(null);
        EngineObject.Destroy(roots[1]);
        Frames(1);

        string[] expected = ["c1", "c2", "c5", "c6", "c8", "c9", "c10"];
        Assert.Equal(expected.Length, parent.ChildCount);
        Assert.Equal(expected, Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.Name));
        Assert.Equal(expected, parent.SelfAndDescendants().Skip(1).Select(t => t.SceneObject.Name));
        // Counted among the survivors c1, c2, c5, c6, c8, so the index is 4 and not the 8 it was
        // created with.
        Assert.Equal(4, kids[8].GetSiblingIndex());
        kids[9].SetSiblingIndex(0);
        kids[1].SetAsLastSibling();
        Assert.Equal(["c9", "c2", "c5", "c6", "c8", "c10", "c1"], Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.Name));
        Assert.Same(kids[6], parent.Find("c6"));

        var scene = host.Scenes.ActiveScene;
        Assert.Equal(["parent", "r0", "r2", "r3", "r4", "c7"], scene.RootObjects.Select(r => r.Name));
        Assert.Equal(3, roots[3].Transform.GetSiblingIndex());
        // Creating a root during enumeration of the roots must raise an exception instead of
        // silently skipping or repeating entries.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var root in scene.RootObjects) new SceneObject("more");
        });
    }
}
