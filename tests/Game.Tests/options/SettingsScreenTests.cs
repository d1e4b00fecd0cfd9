/*
 * Drives the settings screen through simulated clicks in a running game and checks engine state,
 * displayed text and stored values. The nested Game class wraps the flow fixture around a given
 * store and finds rows and buttons by their scene names. Its calls have an order: StartUp, then
 * Open, then Press or Value. One test runs two games in turn over the same directory to imitate a
 * restart; the other seeds a memory store so that it can inspect single keys.
 */
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Options;

/// <summary>The settings screen as a player uses it: every row changes its option at once, and a restart keeps it.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// A new directory per test keeps stored settings apart. The games that use it are disposed
    /// inside the test, before Dispose deletes it.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("downslope-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    sealed class Game(ISettingsStore store) : FlowFixture(settings: store)
    {
        public Host Host => host;
        public SettingsView Settings => EngineObject.FindObjectOfType<PauseController>()!.settings!;
        public GameManager Game_ => Manager;

        /// <summary>Opens the settings from the start screen's button, as the mouse does.</summary>
        public void Open()
        {
            // Single makes a missing or duplicated button fail here instead of at a later click.
            var button = EngineObject.FindObjectsOfType<Button>().Single(b => b.Name == "SettingsButton");
            host.Click(button, Dt);
            Assert.True(Settings.IsOpen);
            // The card pops in for a quarter second; then it stands still under the pointer.
            host.Run(15, Dt);
        }

        /// <summary>
        /// Names such as "Minus" and "Toggle" recur from row to row, so the button must also lie
        /// below the named row.
        /// </summary>
        public void Press(string row, string button) =>
            host.Click(Settings.screen!.GetComponentsInChildren<Button>().Single(b => b.Name == button && b.Transform.IsChildOf(Row(row))), Dt);

        Transform Row(string name) => Settings.screen!.GetComponentsInChildren<RectTransform>().Single(t => t.Name == name);

        /// <summary>
        /// A row can hold several labels called "Text"; the one wanted has a parent named "Value".
        /// </summary>
        public string Value(string row) =>
            Settings.screen!.GetComponentsInChildren<Label>().First(l => l.SceneObject.Name == "Text" && l.Transform.IsChildOf(Row(row)) && l.Transform.Parent!.Name == "Value").Text;
    }

    [Fact]
    public void Each_setting_takes_effect_at_once_and_is_kept_across_a_restart()
    {
        using (var game = new Game(new FileSettingsStore(dir)))
        {
            game.StartUp();
            game.Open();
            var host = game.Host;
            var fps = EngineObject.FindObjectOfType<OptionsApplier>()!.frameRateLabel!;
            // Remembered because no quality is stored yet: the first step down starts from the
            // engine's current level.
            int quality = QualitySettings.GetQualityLevel();

            // Volumes and steering move by 10 a click: master 80 to 60, music 70 to 80, effects
            // 100 to 90, steering 100 to 110. Ghost rider starts on, so its toggle turns it off,
            // while the other three turn on.
            game.Press("Master volume", "Minus");
            game.Press("Master volume", "Minus");
            game.Press("Music volume", "Plus");
            game.Press("Effects volume", "Minus");
            game.Press("Quality", "Minus");
            game.Press("Steering", "Plus");
            game.Press("Full screen", "Toggle");
            game.Press("Anti-aliasing", "Toggle");
            game.Press("Frame rate", "Toggle");
            game.Press("Ghost rider", "Toggle");

            Assert.Equal(0.6f, Audio.For(host).MasterVolume, 1e-5f);
            Assert.Equal(quality - 1, QualitySettings.GetQualityLevel());
            Assert.True(host.Screen.FullScreen);
            Assert.True(host.Screen.AntiAliasing);
            Assert.True(fps.ActiveSelf);
            Assert.Equal(1.1f, game.Game_.screenJoyStick!.sensitivity, 1e-5f);
            Assert.Equal(["60%", "90%", "80%", "110%", "ON", "ON", "ON", "OFF"],
                new[] { "Master volume", "Effects volume", "Music volume", "Steering", "Full screen", "Anti-aliasing", "Frame rate", "Ghost rider" }.Select(game.Value));
        }

        // A second store object over the same directory can know the values just from what the
        // first game left on disk.
        using (var game = new Game(new FileSettingsStore(dir)))
        {
            game.StartUp();
            var host = game.Host;
            var options = GameOptions.Of(host);
            Assert.Equal((60, 90, 80, 110), (options.MasterVolume, options.EffectsVolume, options.MusicVolume, options.SteerSensitivity));
            Assert.False(options.Ghost);
            Assert.Equal(0.6f, Audio.For(host).MasterVolume, 1e-5f);
            // The level is compared with the stored option, which also shows that a choice was
            // kept, as null would not match.
            Assert.Equal(options.Quality, QualitySettings.GetQualityLevel());
            Assert.True(host.Screen.FullScreen);
            Assert.True(host.Screen.AntiAliasing);
            Assert.True(EngineObject.FindObjectOfType<OptionsApplier>()!.frameRateLabel!.ActiveSelf);
        }
    }

    [Fact]
    public void Reset_progress_asks_twice_then_starts_fresh_and_keeps_the_options()
    {
        ISettingsStore store = new MemorySettingsStore();
        using var game = new Game(store);
        // Progress is seeded before StartUp so that the game starts with it already in place.
        store.SetInt(PersistedKeys.Coins, 900);
        store.SetInt(PersistedKeys.CurrentLevel, 1);
        store.SetInt("trail:meadow:Ridge:1", 1);
        game.StartUp();
        GameOptions.Of(game.Host).MusicVolume = 20;
        game.Open();

        // Two of the three clicks needed: the step has moved to 2, but the coins are untouched.
        game.Host.Click(game.Settings.resetButton!, FlowFixture.Dt);
        game.Host.Click(game.Settings.resetButton!, FlowFixture.Dt);
        Assert.Equal(900, store.GetInt(PersistedKeys.Coins));
        Assert.Equal(2, game.Settings.ResetStep);
        // Any other change calls a half-asked reset off.
        game.Press("Quality", "Plus");
        Assert.Equal(0, game.Settings.ResetStep);
        // Counting begins again from zero, so it takes three full clicks; the last one carries out
        // the reset, and the frames after it let the game start over.
        for (int i = 0; i < 3; i++) game.Host.Click(game.Settings.resetButton!, FlowFixture.Dt);
        game.Host.Run(5, FlowFixture.Dt);

        Assert.False(store.HasKey("trail:meadow:Ridge:1"));
        Assert.Equal(0, store.GetInt(PersistedKeys.Coins));
        Assert.Equal(0, store.GetInt(PersistedKeys.CurrentLevel));
        // The static count in memory must drop along with the stored one, or the old coins would
        // remain in play.
        Assert.Equal(0, GameManager.coins);
        Assert.True(store.HoldsAnyValue(PersistedKeys.FirstLaunch), "the first start ran again");
        // The reset clears progress keys, including the trail entry, but leaves the option set
        // earlier.
        Assert.Equal(20, GameOptions.Of(game.Host).MusicVolume);
        Assert.Equal(RunPhase.Waiting, game.Game_.Phase);
    }
}
