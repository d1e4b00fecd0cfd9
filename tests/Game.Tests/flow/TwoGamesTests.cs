using Engine.Platform;
using R3;

namespace Game.Tests.Flow;

/// <summary>
/// Two hosts in one process, each running the real game on its own store: coins, bus, settings and
/// records stay with their own game, and closing one leaves the other playing.
/// </summary>
public sealed class TwoGamesTests : IDisposable
{
    const float Dt = 0.02f;

    readonly MemorySettingsStore storeA = new(), storeB = new();
    readonly Host a, b;
    readonly List<object> recordsA = new(), recordsB = new();

    public TwoGamesTests()
    {
        a = Game(storeA, coins: 120);
        b = Game(storeB, coins: 7);
    }

    static Host Game(ISettingsStore store, int coins)
    {
        store.SetInt(PersistedKeys.Coins, coins);
        var host = new Host(new HostOptions { Seed = 1, Settings = store });
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        BuildList.Register(host);
        host.Scenes.Load(BuildList.MainScene);
        return host;
    }

    static GameManager ManagerOf(Host host) =>
        host.Scenes.Loaded.SelectMany(s => s.RootObjects).Select(r => r.GetComponentInChildren<GameManager>()).First(m => m is not null)!;

    static void Record(Host host, List<object> records)
    {
        var bus = GameSession.Of(host)!.Bus!;
        bus.Receive<GameEvents.MatchStart>().Subscribe(r => records.Add(r));
        bus.Receive<GameEvents.CoinObtained>().Subscribe(r => records.Add(r));
        bus.Receive<GameEvents.GameOver>().Subscribe(r => records.Add(r));
    }

    /// <summary>One frame of each game, in turn, as two games in one process run.</summary>
    void BothFrame()
    {
        a.Frame(Dt);
        b.Frame(Dt);
    }

    [Fact]
    public void Each_game_keeps_its_own_coins_bus_settings_and_records()
    {
        BothFrame();
        Record(a, recordsA);
        Record(b, recordsB);
        for (int i = 0; i < 100 && !(ManagerOf(a).levelLoaded && ManagerOf(b).levelLoaded); i++) BothFrame();
        Assert.True(ManagerOf(a).levelLoaded && ManagerOf(b).levelLoaded);
        Assert.NotSame(GameSession.Of(a), GameSession.Of(b));
        Assert.NotSame(GameSession.Of(a)!.Bus, GameSession.Of(b)!.Bus);
        Assert.Equal((120, 7), (GameSession.Of(a)!.Coins, GameSession.Of(b)!.Coins));

        // Game A starts a run and earns coins inside its frames; game B sits on its start screen.
        a.Click(ManagerOf(a).playButton!, Dt);
        a.RunNextFrame(() => GameEvents.Publish(new GameEvents.CoinObtained(5)));
        BothFrame();
        Assert.Equal(125, GameSession.Of(a)!.Coins);
        Assert.Equal(125, storeA.GetInt(PersistedKeys.Coins));
        Assert.Equal(7, GameSession.Of(b)!.Coins);
        Assert.Equal(7, storeB.GetInt(PersistedKeys.Coins));
        Assert.Equal("7", ManagerOf(b).currencyView!.Text);
        Assert.Equal("125", ManagerOf(a).currencyView!.Text);
        // The static front reads the game whose frame ran last.
        Assert.Equal(7, GameManager.coins);
        Assert.Equal([typeof(GameEvents.MatchStart), typeof(GameEvents.CoinObtained)], recordsA.Select(r => r.GetType()));
        Assert.Empty(recordsB);

        // Closing game A ends its bus and its session; game B plays on.
        var sessionA = GameSession.Of(a)!;
        a.Dispose();
        Assert.Null(sessionA.Bus);
        Assert.Null(GameSession.Of(a));
        b.Click(ManagerOf(b).playButton!, Dt);
        b.RunNextFrame(() => GameEvents.Publish(new GameEvents.CoinObtained(1)));
        b.Frame(Dt);
        Assert.Equal([typeof(GameEvents.MatchStart), typeof(GameEvents.CoinObtained)], recordsB.Select(r => r.GetType()));
        Assert.Equal(8, storeB.GetInt(PersistedKeys.Coins));
        Assert.Equal(125, storeA.GetInt(PersistedKeys.Coins));
        Assert.Equal(2, recordsA.Count);
    }

    public void Dispose()
    {
        a.Dispose();
        b.Dispose();
    }
}
