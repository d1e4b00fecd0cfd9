/*
 * Plays the main scene with an AudioPlayer over a recording output, so that one-shots and running
 * loops can be read back as data. The constructor makes the sounds and registers that player
 * before a test calls StartUp. Tests then publish events, press buttons or change options, advance
 * the host by a counted number of frames, and compare the recorded clips, volumes and pitches. The
 * last test uses a bare host with no such player to check the silent path.
 */
using Engine.Platform;
using Game.Tests.Flow;

namespace Game.Tests.Sound;

/// <summary>The game's sounds in the real main scene, played into a recording output.</summary>
public sealed class GameSoundsTests : FlowFixture
{
    readonly RecordingAudioOutput output = new();

    public GameSoundsTests() : this(null) { }

    /// <summary>
    /// The action lets a test fill the settings store for the fixture. xUnit creates the class
    /// through the public constructor, so the volume test builds a second instance through this
    /// one.
    /// </summary>
    GameSoundsTests(Action<ISettingsStore>? store) : base(store: store)
    {
        // Shared by every host of the process; made ready here so the test need not wait on the worker threads.
        _ = SoundBank.Shared;
        // Just these two pieces are looked up by the tests. Waiting for them keeps the frame
        // counts below from depending on how fast the workers render.
        Task.WaitAll(MusicLibrary.Request(global::Music.Menu), MusicLibrary.Request(global::Music.Meadow));
        host.Registry.Set(new AudioPlayer(output));
    }

    static SoundBank Bank => SoundBank.Shared;

    GameAudio Audio => GameAudio.For(host);

    AudioClip? LastShot => output.OneShots.Count == 0 ? null : output.OneShots[^1].Clip;

    /// <summary>
    /// Returns null when no loop plays the piece, and throws when two do, so a piece started twice
    /// fails the test.
    /// </summary>
    RecordingAudioOutput.Loop? Heard(MusicStyle style)
    {
        var clip = MusicLibrary.Ready(style);
        return output.Loops.Values.SingleOrDefault(l => l.Clip == clip);
    }

    static EndGameController Results => EngineObject.FindObjectOfType<EndGameController>()!;

    /// <summary>The loop's volume on the music bus, before the bus's own volume.</summary>
    float Level(MusicStyle style) => (Heard(style)?.Volume ?? 0f) / Audio.MusicBus.Volume;

    [Fact]
    public void Each_record_and_each_button_press_plays_its_sound()
    {
        StartUp();
        var rider = GearContent.Catalogue.skins[1];
        var cases = new (string Name, Action Act, AudioClip Clip)[]
        {
            ("coin", () => GameEvents.Publish(new GameEvents.CoinObtained(1)), Bank.Coin),
            ("trail", () => GameEvents.Publish(new GameEvents.GameSpecific.DiscoveredTrail()), Bank.TrailDiscovered),
            ("purchase", () => GameEvents.Publish(new GameEvents.Purchase(0)), Bank.Purchase),
            ("rider won", () => GameEvents.Publish(new GameEvents.UnlockedCharacter(rider)), Bank.Fanfare),
            ("button", () => Manager.playButton!.Press(), Bank.Click),
            ("crash", () => GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath()), Bank.Crash),
        };
        foreach (var (name, act, clip) in cases)
        {
            // Counting first limits the search to shots this action adds; any of them may match,
            // since one action can set off several sounds.
            int before = output.OneShots.Count;
            act();
            Assert.True(output.OneShots.Skip(before).Any(s => s.Clip == clip), $"{name}: no {clip.Name}");
        }
        Assert.All(output.OneShots, s => Assert.InRange(s.Volume, 0.01f, 1f));
    }

    [Fact]
    public void Coins_in_quick_succession_climb_the_scale_and_a_pause_starts_them_again()
    {
        StartUp();
        float[] pitches = new float[4];
        for (int i = 0; i < 3; i++)
        {
            GameEvents.Publish(new GameEvents.CoinObtained(1));
            pitches[i] = output.OneShots[^1].Pitch;
            // Five frames between coins keep the climb going. After the third coin these five and
            // the fifty below make a gap of 55, which brings the pitch back to 1.
            host.Run(5, Dt);
        }
        host.Run(50, Dt);
        GameEvents.Publish(new GameEvents.CoinObtained(1));
        pitches[3] = output.OneShots[^1].Pitch;
        Assert.Equal(new[] { 1f, Pitch.Ratio(2), Pitch.Ratio(4), 1f }, pitches, (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void The_menu_piece_gives_way_to_the_course_piece_ducks_under_the_results_and_holds_through_a_pause()
    {
        StartUp();
        host.Run(70, Dt);
        // Level divides by the bus volume, so a loop at full level reads as 1 although it is heard
        // at the default 0.7.
        Assert.True(Level(global::Music.Menu) > 0.99f);
        Assert.Null(Heard(global::Music.Meadow));

        Play();
        host.Run(70, Dt);
        // Null means that the menu loop has left the output altogether, not merely faded to volume
        // 0.
        Assert.Null(Heard(global::Music.Menu));
        Assert.True(Level(global::Music.Meadow) > 0.99f);

        GamePause.Of(host).Pause();
        host.Run(3, Dt);
        // A paused loop stays in the output with its flag set, so Resume carries the same loop on.
        Assert.True(Heard(global::Music.Meadow)!.Paused);
        GamePause.Of(host).Resume();
        host.Run(1, Dt);
        Assert.False(Heard(global::Music.Meadow)!.Paused);

        // The crash's sound dips the music at once, and it comes back while the rider tumbles; the crash
        // panel that follows holds it low.
        GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath());
        host.Run(3, Dt);
        Assert.True(Level(global::Music.Meadow) < 0.6f);
        host.Run(60, Dt);
        // The results panel must still be hidden here, or the recovery checked next could not be
        // told from the panel's own ducking.
        Assert.False(Results.view!.statRepView.root!.SceneObject.ActiveInHierarchy);
        Assert.True(Level(global::Music.Meadow) > 0.95f);
        RunUntil(() => Results.view!.statRepView.root!.SceneObject.ActiveInHierarchy, 60);
        host.Run(30, Dt);
        Assert.Equal(MusicDeck.DuckedLevel, Level(global::Music.Meadow), 0.01f);
    }

    [Fact]
    public void The_bonus_bar_ticks_higher_as_it_climbs()
    {
        StartUp();
        Play();
        GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        // Coins are left out because their sounds may follow the fanfare and would then be the
        // last shot.
        Assert.Equal(Bank.Fanfare, output.OneShots.Last(s => s.Clip != Bank.Coin).Clip);
        var results = EngineObject.FindObjectOfType<EndGameController>()!;
        Click(results.view!.statRepView.nextButton);
        host.Run(80, Dt);
        var ticks = output.OneShots.Where(s => s.Clip == Bank.BonusTick).Select(s => s.Pitch).ToList();
        // The base fill of 20 % passes four marks of 5 %.
        Assert.Equal(4, ticks.Count);
        // Pairs each tick with the next, so four ticks give three pairs, and the pitch must rise
        // in each.
        Assert.True(ticks.Zip(ticks.Skip(1)).All(p => p.Second > p.First));
    }

    /// <summary>
    /// Each row gives the stored percentages, the levels they should produce and the number of
    /// warnings. Null stores nothing and gives the defaults 0.8, 1 and 0.7 without a warning. In
    /// the third row 101 and -5 are out of range, so both fall back and warn, while 100 is still
    /// allowed; in the last, "loud" is no number and warns once.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 0.8f, 1f, 0.7f, 0)]
    [InlineData(50, 40, 0, 0.5f, 0.4f, 0f, 0)]
    [InlineData(101, -5, 100, 0.8f, 1f, 1f, 2)]
    [InlineData(7, "loud", 30, 0.07f, 1f, 0.3f, 1)]
    public void The_volume_options_set_the_master_effects_and_music_levels_and_bad_values_fall_back(
        object? master, object? effects, object? music, float heardMaster, float heardEffects, float heardMusic, int warnings)
    {
        using var t = new GameSoundsTests(store =>
        {
            Store(store, GameOptions.MasterVolumeOption.Key, master);
            Store(store, GameOptions.EffectsVolumeOption.Key, effects);
            Store(store, GameOptions.MusicVolumeOption.Key, music);
        });
        t.StartUp();
        t.host.Run(70, Dt);
        Assert.Equal(heardMaster, t.output.MasterVolume, 1e-4f);
        GameEvents.Publish(new GameEvents.GameSpecific.DiscoveredTrail());
        // The master level is set on the output and not multiplied into each shot: with master 50
        // and effects 40 the shot is recorded at TrailVolume * 0.4.
        Assert.Equal(GameSounds.TrailVolume * heardEffects, t.output.OneShots[^1].Volume, 1e-4f);
        // At music level 0 the loop may be missing altogether, which counts as volume 0.
        Assert.Equal(heardMusic, t.Heard(global::Music.Menu)?.Volume ?? 0f, 1e-4f);
        Assert.Equal(warnings, t.log.Messages(LogLevel.Warning).Count(m => m.Contains("opt.", StringComparison.Ordinal)));

        // Changed in the settings, heard at once, music that plays now included.
        var options = GameOptions.Of(t.host);
        // No frame runs between these changes and the checks, so the setters themselves must reach
        // the output and the loop already playing.
        options.MasterVolume = 100;
        options.MusicVolume = 20;
        options.EffectsVolume = 50;
        Assert.Equal(1f, t.output.MasterVolume);
        Assert.Equal(0.2f, t.Heard(global::Music.Menu)!.Volume, 1e-4f);
        GameEvents.Publish(new GameEvents.GameSpecific.DiscoveredTrail());
        Assert.Equal(GameSounds.TrailVolume * 0.5f, t.output.OneShots[^1].Volume, 1e-4f);
    }

    static void Store(ISettingsStore store, string key, object? value)
    {
        // Null matches neither branch and leaves the key absent, which is how the default case is
        // set up.
        if (value is int i) store.SetInt(key, i);
        else if (value is string s) store.SetString(key, s);
    }

    [Fact]
    public void Where_nothing_can_be_heard_nothing_is_built_and_the_game_runs_on()
    {
        using var silent = new Host();
        var audio = GameAudio.For(silent);
        Assert.False(audio.Player.IsAudible);
        Assert.Null(audio.Bank);
        // The lambda would throw on a null bank, so Play has to return without calling it.
        audio.Play(b => b.Coin);
        audio.Music.Wanted = global::Music.Menu;
        // One whole second passes with a piece wanted, and still no loop may start.
        audio.Music.Update(1f);
        Assert.Null(audio.Music.Playing);
        Assert.Equal(0, audio.Player.LoopCount);
    }
}
