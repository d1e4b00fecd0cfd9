/*
 * Tests GameOptions over a settings store held in memory: defaults, checks on reading, clamping on
 * writing and change events. Bad values are handled differently in each direction, as a read falls
 * back to the default while a write moves to the nearest bound. A log sink collects warnings
 * during a test, so that silence and single warnings can both be asserted.
 */
using Engine.Platform;

namespace Game.Tests.Options;

public sealed class GameOptionsTests : IDisposable
{
    readonly MemoryLogSink log = new();
    readonly MemorySettingsStore store = new();

    /// <summary>
    /// Log is static, so the sink has to be removed again in Dispose or it would go on receiving
    /// entries from later tests.
    /// </summary>
    public GameOptionsTests() => Log.AddSink(log);
    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void Absent_keys_read_their_defaults()
    {
        var options = new GameOptions(store);
        Assert.Equal((80, 100, 70), (options.MasterVolume, options.EffectsVolume, options.MusicVolume));
        // Null says that no choice has been stored, which the volumes cannot express; they give
        // their default number.
        Assert.Null(options.Quality);
        Assert.Null(options.AntiAlias);
        Assert.False(options.FullScreen);
        Assert.False(options.ShowFps);
        Assert.Equal(100, options.SteerSensitivity);
        Assert.True(options.Ghost);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A bad value gives the default and not the nearest bound: 101 reads as 80, and 49 as 100.
    /// Switches are stored as integers too, so 2 is out of range for full screen.
    /// </summary>
    [Theory]
    [InlineData("opt.masterVolume", 7, 7)]
    [InlineData("opt.masterVolume", 101, 80)]
    [InlineData("opt.musicVolume", -1, 70)]
    [InlineData("opt.quality", -1, -1)]
    [InlineData("opt.quality", 6, -1)]
    [InlineData("opt.quality", 0, 0)]
    [InlineData("opt.fullscreen", 2, 0)]
    [InlineData("opt.steerSensitivity", 49, 100)]
    [InlineData("opt.steerSensitivity", 200, 200)]
    [InlineData("opt.ghost", int.MinValue, 1)]
    public void A_stored_int_out_of_range_reads_the_default_and_says_so_once(string key, int stored, int expected)
    {
        store.SetInt(key, stored);
        var options = new GameOptions(store);
        var option = GameOptions.All.Single(o => o.Key == key);
        Assert.Equal(expected, options.Read(option));
        // The repeated read is what shows that the warning is not logged a second time.
        Assert.Equal(expected, options.Read(option));
        bool bad = stored < option.Min || stored > option.Max;
        Assert.Equal(bad ? 1 : 0, log.Messages(LogLevel.Warning).Count(m => m.Contains(key)));
    }

    [Fact]
    public void A_string_where_a_number_belongs_reads_the_default_and_a_write_replaces_it()
    {
        store.SetString("opt.effectsVolume", "loud");
        var options = new GameOptions(store);
        Assert.Equal(100, options.EffectsVolume);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("opt.effectsVolume") && m.Contains("whole number"));

        options.EffectsVolume = 40;
        Assert.Equal(40, store.GetInt("opt.effectsVolume"));
        Assert.Equal(40, options.EffectsVolume);
    }

    [Fact]
    public void Writes_clamp_into_range_and_report_each_change_once()
    {
        var options = new GameOptions(store);
        var changed = new List<string>();
        options.Changed += o => changed.Add(o.Key);

        // 250 is stored as 100, so the next write of 100 changes nothing and raises no event.
        // Likewise 10 becomes 50, a factor of 0.5. Setting Quality to null removes its key and
        // counts as a change of its own, hence two entries for it.
        options.MasterVolume = 250;
        options.MasterVolume = 100;
        options.SteerSensitivity = 10;
        options.Quality = 3;
        options.Quality = null;
        options.AntiAlias = false;

        Assert.Equal(100, store.GetInt("opt.masterVolume"));
        Assert.Equal(50, options.SteerSensitivity);
        Assert.Equal(0.5f, options.SteerFactor);
        Assert.False(store.HasKey("opt.quality"));
        Assert.False(options.AntiAlias);
        Assert.Equal(["opt.masterVolume", "opt.steerSensitivity", "opt.quality", "opt.quality", "opt.antialias"], changed);
    }

    [Fact]
    public void Every_option_key_carries_the_prefix_and_the_host_keeps_one_instance()
    {
        Assert.All(GameOptions.All, o => Assert.True(GameOptions.IsOptionKey(o.Key)));
        // Two options sharing a key would overwrite each other in the store; the distinct count
        // rules that out.
        Assert.Equal(GameOptions.All.Count, GameOptions.All.Select(o => o.Key).Distinct().Count());
        using var host = new Host(new HostOptions { Settings = store });
        Assert.Same(GameOptions.Of(host), GameOptions.Current);
    }
}
