using System.Text.Json;
using Engine.Platform;
using Engine.UI;
using QuorvinLibrary;

namespace Game.Tests.Results;

/// <summary>
/// The whole loop on the headless host with the desktop services, as a new player meets it: a fresh
/// install, a won run on level 0, the bonus bar, the next stage on level 1, a lost run there and the way
/// back in, with the settings file and the analytics file read after each step. The ride itself is
/// stood in for by the records the course publishes.
/// </summary>
public sealed class WholeLoopTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly string dir = Path.Combine(Path.GetTempPath(), "downslope-loop-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();
    readonly Host host;

    public WholeLoopTests()
    {
        Directory.CreateDirectory(dir);
        Log.AddSink(log);
        host = new Host(new HostOptions
        {
            Seed = 1,
            Services = DesktopServices.Create(dir, new DesktopDeviceInfo("com.quorvin.downslope")),
            DataDirectory = dir,
        });
        GameSession.Of(host)!.Sdks = DesktopServices.Sdks(dir);
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        BuildList.Register(host);
        host.Scenes.Load(BuildList.MainScene);
    }

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    GameManager Manager => EngineObject.FindObjectOfType<GameManager>()!;

    EndGameView View => EngineObject.FindObjectOfType<EndGameView>()!;

    [Fact]
    public void Install_win_bonus_next_level_lose_and_go_again()
    {
        ReadyToPlay();
        var store = Stored();
        Assert.Equal((0, 0), (store.GetProperty("Coins").GetInt32(), store.GetProperty("CurrentLevel").GetInt32()));
        Assert.False(store.TryGetProperty(PersistedKeys.BonusProgress, out _));
        Assert.True(store.TryGetProperty(PersistedKeys.FirstLaunch, out _));
        Assert.Equal(["First Launch"], Events().Select(e => e.name));
        // Only the gear menu's first-launch set-up ran: the older skin menu is there, switched off.
        Assert.False(EngineObject.FindObjectOfType<SkinsController>(includeInactive: true)!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, store.GetProperty(PersistedKeys.DefaultRider).GetInt32());
        Assert.False(store.TryGetProperty(PersistedKeys.SelectedSkin, out _));

        // A won run on level 0 that finds enough trails to open level 1.
        Click(Manager.playButton);
        string level0 = Manager.levelManager!.levelName;
        int trails = Manager.totalTrails;
        Assert.True(trails > 3, $"level 0 has {trails} trails");
        for (int i = 0; i < trails - 3; i++) GameEvents.Publish(new GameEvents.GameSpecific.DiscoveredTrail());
        Manager.distanceTraveled = Math.Max(Manager.distanceTraveled, 187.4f);
        int coinsBefore = GameManager.coins;
        GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        host.Frame(Dt);
        store = Stored();
        Assert.Equal(coinsBefore + 18, store.GetProperty("Coins").GetInt32());
        Assert.Equal(1, store.GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(["Level Start", "Level Complete"], LevelEvents().Select(e => e.name));
        Assert.Equal(level0, LevelEvents()[1].level);
        Assert.Equal("187", View.statRepView.distance!.Text);

        // The bonus bar: the base and the trails of the run, stored.
        Click(View.statRepView.nextButton);
        RunUntil(() => View.bonusProgView.nextButton!.IsActiveAndEnabled, 300);
        int expected = EndGameUi.BaseProgress + EndGameController.PercentPerTrail * (trails - 3);
        expected = expected >= 100 ? 0 : expected;
        Assert.Equal(expected, Stored().GetProperty(PersistedKeys.BonusProgress).GetInt32());

        // The next stage: the main scene again, on level 1.
        Assert.Equal((false, true, false), (View.statRepView.root!.SceneObject.ActiveSelf, View.bonusProgView.root!.SceneObject.ActiveSelf, View.unlockView.root!.SceneObject.ActiveSelf));
        Click(View.bonusProgView.nextButton);
        ReadyToPlay();
        Assert.Equal(1, Manager.currentLevel);
        Assert.Equal([BuildList.MainScene, 2], host.Scenes.Loaded.Select(s => s.BuildIndex));
        Assert.False(View.statRepView.root!.SceneObject.ActiveSelf);

        // A lost run on level 1, and the way back in.
        Click(Manager.playButton);
        string level1 = Manager.levelManager!.levelName;
        Assert.NotEqual(level0, level1);
        int coins = GameManager.coins;
        GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath());
        host.Run((int)MathF.Ceiling(EndGameController.CrashPanelDelay / Dt) + 1, Dt);
        Assert.False(View.statRepView.coins!.SceneObject.ActiveSelf);
        Assert.Equal(coins, Stored().GetProperty("Coins").GetInt32());
        Click(View.statRepView.nextButton);
        ReadyToPlay();
        var events = LevelEvents();
        Assert.Equal(["Level Start", "Level Complete", "Level Start", "Level Failed", "Level Reset"], events.Select(e => e.name));
        Assert.Single(Events(), e => e.name == "First Launch");
        Assert.All(events.Skip(2), e => Assert.Equal(level1, e.level));
        Assert.Equal(1, Stored().GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(expected, Stored().GetProperty(PersistedKeys.BonusProgress).GetInt32());
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_win_that_fills_the_bar_wins_the_next_rider_who_rides_the_next_stage()
    {
        ReadyToPlay();
        Host.Current.Settings.SetInt(PersistedKeys.BonusProgress, 90);
        var catalogue = GearContent.Catalogue;
        var prize = catalogue.skins[1];
        Click(Manager.playButton);
        GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        Click(View.statRepView.nextButton);
        RunUntil(() => View.bonusProgView.nextButton!.IsActiveAndEnabled, 200);
        Assert.Same(prize.toastPortrait, View.bonusProgView.rewardImg!.Sprite);
        Click(View.bonusProgView.nextButton);
        RunUntil(() => View.unlockView.nextButton!.IsActiveAndEnabled, 200);

        Assert.NotNull(prize.toastPortrait);
        Assert.Same(prize.toastPortrait, View.unlockView.rewardImg!.Sprite);
        var store = Stored();
        Assert.Equal(1, store.GetProperty(prize.id).GetInt32());
        Assert.Equal(prize.id, store.GetProperty(PersistedKeys.SelectedRider).GetString());
        Assert.Equal(0, store.GetProperty(PersistedKeys.BonusProgress).GetInt32());
        Assert.Contains(Events(), e => e.name == "Content Unlocked");

        Click(View.unlockView.nextButton);
        ReadyToPlay();
        Assert.Equal(prize.skin!.SceneObject.Name, Manager.player!.character!.SceneObject.Name);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>Until the rider stands dressed at the start and the level's trails have announced themselves.</summary>
    void ReadyToPlay() => RunUntil(() => Manager is { levelLoaded: true, totalTrails: > 0 } m && m.player && m.player!.IsReady && m.playButton!.IsActiveAndEnabled, 300);

    void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.IsActiveAndEnabled, $"{button.SceneObject.Name} is not shown");
        host.Click(button, Dt);
    }

    void RunUntil(Func<bool> done, int limit) => host.RunUntil(done, limit, Dt);

    /// <summary>The settings file as the game left it, once the last change is written.</summary>
    JsonElement Stored()
    {
        Assert.True(host.Settings.Flush());
        return JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, FileSettingsStore.FileName))).RootElement;
    }

    List<(string name, string? level)> LevelEvents() => Events().Where(e => e.name.StartsWith("Level ", StringComparison.Ordinal)).ToList();

    /// <summary>The analytics events in the social SDK's file, in order, with their "Level".</summary>
    List<(string name, string? level)> Events()
    {
        var path = Path.Combine(dir, DesktopSocialSdk.FileName);
        if (!File.Exists(path)) return [];
        var events = new List<(string, string?)>();
        foreach (var line in File.ReadAllLines(path))
        {
            var e = JsonDocument.Parse(line).RootElement;
            if (!e.TryGetProperty("event", out var name)) continue;
            string? level = e.TryGetProperty("parameters", out var p) && p.TryGetProperty("Level", out var l) ? l.GetString() : null;
            events.Add((name.GetString()!, level));
        }
        return events;
    }
}
