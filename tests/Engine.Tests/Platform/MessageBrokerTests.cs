/*
 * Checks the message broker's delivery rules by having handlers write to `seen` and comparing that
 * list, order included, after the last publish. xUnit builds a new instance for each test, so a
 * test starts with an empty list and its own broker, which Dispose ends. The asserts follow
 * Publish without any waiting, so they also depend on delivery being synchronous.
 */
using Engine.Platform;
using R3;

namespace Engine.Tests.Platform;

public sealed class MessageBrokerTests : IDisposable
{
    readonly MessageBroker broker = new();
    readonly List<string> seen = new();

    public void Dispose() => broker.Dispose();

    [Fact]
    public void DeliversSynchronouslyInSubscriptionOrderToExactlyThePublishedType()
    {
        broker.Receive<int>().Subscribe(x => seen.Add($"a{x}"));
        // Stays silent throughout: an int is delivered to int subscribers only, although it could
        // be boxed to object.
        broker.Receive<object>().Subscribe(x => seen.Add($"object{x}"));
        broker.Receive<int>().Subscribe(x => seen.Add($"b{x}"));
        var third = broker.Receive<int>().Subscribe(x => seen.Add($"c{x}"));

        broker.Publish(1);
        // Ends one subscription between the two publishes, so c1 is expected but c2 is not.
        third.Dispose();
        broker.Publish(2);

        Assert.Equal(["a1", "b1", "c1", "a2", "b2"], seen);
    }

    [Fact]
    public void AMessageNobodyReceivesIsDroppedNotQueued()
    {
        broker.Publish(1);
        broker.Receive<int>().Subscribe(x => seen.Add($"{x}"));
        broker.Publish(2);

        Assert.Equal(["2"], seen);
    }

    [Fact]
    public void ANestedPublishIsDeliveredCompletelyBeforeTheHandlerGoesOn()
    {
        // The nested string must reach both of its subscribers before this handler writes "first1
        // done", and only then does the outer int go on to the second int subscriber.
        broker.Receive<int>().Subscribe(x =>
        {
            seen.Add($"first{x}");
            broker.Publish($"nested{x}");
            seen.Add($"first{x} done");
        });
        broker.Receive<int>().Subscribe(x => seen.Add($"second{x}"));
        broker.Receive<string>().Subscribe(s => seen.Add(s));
        broker.Receive<string>().Subscribe(s => seen.Add(s + " again"));

        broker.Publish(1);

        Assert.Equal(["first1", "nested1", "nested1 again", "first1 done", "second1"], seen);
    }

    [Fact]
    public void ASubscriptionMadeDuringADeliveryStartsWithTheNextMessage()
    {
        broker.Receive<int>().Subscribe(x =>
        {
            seen.Add($"old{x}");
            // The new subscriber misses message 1, whose delivery is still running, and gets 2.
            // The check on x keeps message 2 from adding yet another subscriber.
            if (x == 1) broker.Receive<int>().Subscribe(y => seen.Add($"new{y}"));
        });

        broker.Publish(1);
        broker.Publish(2);

        Assert.Equal(["old1", "old2", "new2"], seen);
    }

    [Fact]
    public void DisposingFromAHandlerEndsTheDeliveryAndEverySubscriptionWithoutFailing()
    {
        // Dispose inside the handler completes the subscriptions in order, and the second one
        // never sees message 1. The two later publishes are dropped without an exception, while
        // Receive throws.
        broker.Receive<int>().Subscribe(x => { seen.Add("first"); broker.Dispose(); }, _ => seen.Add("first completed"));
        broker.Receive<int>().Subscribe(x => seen.Add("second"), _ => seen.Add("second completed"));
        broker.Receive<string>().Subscribe(x => seen.Add(x), _ => seen.Add("string completed"));

        broker.Publish(1);
        broker.Publish(2);
        broker.Publish("after");

        Assert.Equal(["first", "first completed", "second completed", "string completed"], seen);
        Assert.True(broker.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => broker.Receive<int>());
        broker.Dispose(); // twice is harmless
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndEndsOnlyItself()
    {
        using var log = new LogCapture();
        broker.Receive<int>().Subscribe(x => seen.Add("before"));
        broker.Receive<int>().Subscribe(x => throw new InvalidOperationException("handler fault 7781"));
        // Subscribed after the throwing handler, so its entry proves that delivery carries on past
        // the fault.
        broker.Receive<int>().Subscribe(x => seen.Add("after"));

        broker.Publish(1); // does not throw

        Assert.Equal(["before", "after"], seen);
        Assert.Single(log.Messages(LogLevel.Error, "handler fault 7781"));
    }
}
