/*
 * Pins down how the static GameEvents bus delivers records: within the Publish call, in
 * subscription order, and to those subscribed at that moment. Each test gets a new host and a bus
 * started by Init. On subscribes through Receive, and the handlers write to the journal or the
 * store, so the order and effect of a delivery can be read once Publish returns.
 */
using Engine.Platform;
using R3;

namespace Game.Tests.Flow;

public sealed class GameEventsTests : IDisposable
{
    readonly MemorySettingsStore store = new();
    readonly List<string> journal = new();

    // The bus belongs to a game: this host's.
    readonly Host host = new(new HostOptions { Seed = 1 });

    public GameEventsTests() => GameEvents.Init();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Receive returns null while the bus is disposed, so this may be called only between Init and
    /// Dispose.
    /// </summary>
    static void On<T>(Action<T> handler) => GameEvents.Receive<T>()!.Subscribe(handler);

    [Fact]
    public void A_record_without_subscribers_is_dropped()
    {
        On<GameEvents.Purchase>(_ => journal.Add("purchase"));
        GameEvents.Publish(new GameEvents.MatchStart());
        Assert.Empty(journal);

        // a subscriber that comes later never sees it
        On<GameEvents.MatchStart>(_ => journal.Add("start"));
        Assert.Empty(journal);
    }

    [Fact]
    public void After_dispose_the_bus_is_inert_and_a_new_one_starts_empty()
    {
        On<GameEvents.CoinObtained>(r => journal.Add($"old {r.amount}"));
        GameEvents.Dispose();

        Assert.False(GameEvents.IsInitialized);
        GameEvents.Publish(new GameEvents.CoinObtained(1));
        Assert.Null(GameEvents.Receive<GameEvents.CoinObtained>());
        GameEvents.Dispose(); // twice is fine

        GameEvents.Init();
        Assert.True(GameEvents.IsInitialized);
        // The handler from before the dispose must stay dead: were it carried over, the journal
        // would also hold "old 2".
        On<GameEvents.CoinObtained>(r => journal.Add($"new {r.amount}"));
        GameEvents.Publish(new GameEvents.CoinObtained(2));
        Assert.Equal(["new 2"], journal);
    }

    [Fact]
    public void Subscribers_run_in_order_and_nested_records_finish_first()
    {
        On<GameEvents.GameSpecific.ReachedGoal>(_ =>
        {
            journal.Add("goal 1");
            GameEvents.Publish(new GameEvents.GameSpecific.NewTrail(true));
            journal.Add("goal 1 continues");
        });
        On<GameEvents.GameSpecific.ReachedGoal>(_ => journal.Add("goal 2"));
        On<GameEvents.GameSpecific.NewTrail>(r => journal.Add($"trail {r.isDiscovered}"));

        GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        journal.Add("returned");
        // The inner Publish delivers its record before it returns, so the trail entry lands
        // between the two halves of the first handler, and the second goal handler waits for both.
        Assert.Equal(["goal 1", "trail True", "goal 1 continues", "goal 2", "returned"], journal);
    }

    [Fact]
    public void Disposing_inside_a_handler_ends_the_delivery_quietly()
    {
        On<GameEvents.LoadNextStage>(_ =>
        {
            journal.Add("next stage");
            GameEvents.Dispose();
        });
        // Already subscribed when Publish begins, yet it must not run, because the handler ahead
        // of it disposes the bus in mid-delivery.
        On<GameEvents.LoadNextStage>(_ => journal.Add("after dispose"));

        GameEvents.Publish(new GameEvents.LoadNextStage());
        Assert.Equal(["next stage"], journal);
        Assert.False(GameEvents.IsInitialized);
    }

    [Fact]
    public void A_won_run_has_its_coins_stored_before_the_game_over_publisher_goes_on()
    {
        On<GameEvents.GameOver>(r =>
        {
            if (r.won) GameEvents.Publish(new GameEvents.CoinObtained((int)(0.1f * r.distance)));
        });
        On<GameEvents.CoinObtained>(r => store.SetInt(PersistedKeys.Coins, store.GetInt(PersistedKeys.Coins) + r.amount));

        GameEvents.Publish(new GameEvents.GameOver(true, 123, 2, 1, 9, 500, null));
        // 0.1 × 123 is 12.3, which the cast cuts to 12. It can be read at once because the nested
        // CoinObtained is handled before the outer Publish returns.
        Assert.Equal(12, store.GetInt(PersistedKeys.Coins));
    }
}
