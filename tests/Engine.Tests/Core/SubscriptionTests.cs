/*
 * Checks that a subscription made through a component stops delivering when the component goes, by
 * any of four endings, or when its handle is disposed early. Listener subscribes in OnCreate and
 * records what it hears; the tests push numbers into a Subject and compare the record with what
 * should have arrived. The source has to be set before OnCreate runs, which decides how the
 * objects are built.
 */
using R3;

namespace Engine.Tests.Core;

public sealed class SubscriptionTests : HostFixture
{
    sealed class Listener : Component
    {
        public readonly List<int> heard = new();
        public Subject<int>? source;

        protected internal override void OnCreate() => Subscribe(source, heard.Add);
    }

    public static TheoryData<string> Endings => new() { "component destroyed", "object destroyed", "scene unloaded", "host disposed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_components_subscriptions_end_with_it(string ending)
    {
        var source = new Subject<int>();
        Listener? listener = null;
        host.Scenes.Register(0, "Main", _ => { });
        host.Scenes.Register(1, "Level", _ =>
        {
            var so = new SceneObject("Listener");
            // Kept inactive while it is put together, so OnCreate waits for SetActive(true) and
            // finds source assigned. On an active object it would run inside AddComponent and
            // subscribe to null.
            so.SetActive(false);
            listener = so.AddComponent<Listener>();
            listener.source = source;
            so.SetActive(true);
        });
        host.Scenes.Load(0);
        host.Scenes.Load(1, LoadSceneMode.Additive);
        Frames(1);
        source.OnNext(1);
        Assert.Equal([1], listener!.heard);

        // Three endings run a frame before the next value is sent; disposing the host has to end
        // the subscription by itself.
        switch (ending)
        {
            case "component destroyed": EngineObject.Destroy(listener); Frames(1); break;
            case "object destroyed": EngineObject.Destroy(listener.SceneObject); Frames(1); break;
            case "scene unloaded": host.Scenes.Unload(1); Frames(1); break;
            case "host disposed": host.Dispose(); break;
        }
        source.OnNext(2);
        Assert.Equal([1], listener.heard);
        // Subscribing through a component that is gone returns null and attaches nothing, so the 3
        // sent next goes unheard.
        Assert.Null(listener.Subscribe(source, listener.heard.Add));
        source.OnNext(3);
        Assert.Equal([1], listener.heard);
    }

    [Fact]
    public void No_source_subscribes_nothing_and_a_subscription_can_end_sooner()
    {
        var listener = new SceneObject("Listener").AddComponent<Listener>();
        Assert.Null(listener.Subscribe<int>(null, listener.heard.Add));
        var source = new Subject<int>();
        var early = listener.Subscribe(source, listener.heard.Add)!;
        source.OnNext(1);
        early.Dispose();
        source.OnNext(2);
        // The one subscription was already disposed by hand, so this must cope with an ended one.
        listener.EndSubscriptions();
        Assert.Equal([1], listener.heard);
    }
}
