/*
 * Checks the synthesised effects and music as plain sample data, without a scene or a sound
 * device. SoundStats measures a clip's peak, clipping, offset and the jump where a loop wraps, and
 * the tests hold those figures to limits. Other tests compare rendered passes of a piece, check
 * how a course's seed picks the key, and follow a faulty pattern from the renderer's exception to
 * the single error that the music deck logs.
 */
namespace Game.Tests.Sound;

/// <summary>What the synthesised sounds measure: no clipping, no offset, no click at their ends or at a loop's wrap.</summary>
public sealed class SynthesisTests
{
    /// <summary>
    /// Names serve as the test data, so each sound is reported as a case of its own; the test finds
    /// the clip again by name, and Single fails if two share one.
    /// </summary>
    public static TheoryData<string> Clips => new(SoundBank.Shared.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_of_the_bank_is_clean_and_a_loop_comes_round_without_a_seam(string name)
    {
        var clip = SoundBank.Shared.All.Single(c => c.Name == name);
        var s = SoundStats.Of(clip);
        Assert.True(s.Peak is > 0.3f and <= 0.9f && s.Clipped == 0, $"{name}: {s}");
        Assert.True(s.RmsDb > -30f, $"{name} is too quiet: {s}");
        Assert.True(s.Offset < 1e-3f, $"{name} has an offset: {s}");
        bool loop = SoundBank.Shared.Loops.Contains(clip);
        // The wrap is judged against the clip's own MaxJump instead of a fixed limit: a MaxJump of
        // 0.2 allows a WrapJump of up to 0.1.
        if (loop) Assert.True(s.WrapJump <= s.MaxJump * 0.5f, $"{name} jumps at its wrap: {s}");
        // A one-shot starts and ends in silence.
        else Assert.True(s.First < 1e-3f && s.Last < 1e-3f && clip.Length < 2f, $"{name}: {s}");
    }

    [Fact]
    public void A_music_loop_is_exactly_its_bars_and_played_twice_is_the_piece_played_on()
    {
        var style = Music.Canyon;
        var once = MusicRenderer.RenderSamples(style);
        // Each frame holds two samples, hence the doubling.
        Assert.Equal(MusicRenderer.LoopFrames(style, style.Bars) * 2, once.Length);
        // Rendered over twice the bars, the piece repeats itself: so the end of one pass runs into the start
        // of the next exactly as the loop's last frame runs into its first.
        var twice = MusicRenderer.RenderSamples(style, style.Bars * 2);
        float worst = 0f;
        // The remainder folds the second pass onto the first: if one pass had 1000 samples,
        // twice[1000] would be compared with once[0].
        for (int i = 0; i < twice.Length; i++) worst = Math.Max(worst, MathF.Abs(twice[i] - once[i % once.Length]));
        Assert.True(worst < 1e-3f, $"the second pass differs by {worst}");
    }

    [Theory]
    [InlineData("Music Menu")]
    [InlineData("Music Meadow")]
    [InlineData("Music Canyon")]
    [InlineData("Music Alpine")]
    public async Task Every_music_loop_is_clean_at_its_wrap(string name)
    {
        var style = new[] { Music.Menu, Music.Meadow, Music.Canyon, Music.Alpine }.Single(m => m.Name == name);
        var s = SoundStats.Of(await MusicLibrary.Request(style));
        Assert.True(s.Peak is > 0.4f and <= 0.9f && s.Clipped == 0 && s.Offset < 1e-3f, $"{name}: {s}");
        Assert.True(s.WrapJump <= s.MaxJump * 0.25f, $"{name} jumps at its wrap: {s}");
    }

    [Fact]
    public void A_generated_course_plays_its_looks_piece_in_a_key_its_seed_picks_the_same_every_time()
    {
        var keys = Enumerable.Range(0, 7).Select(seed => Music.ForCourse(Landscape.Alpine, seed)).ToList();
        // Same asks for the identical object, so a repeated call with one seed may not build an
        // equal copy.
        Assert.Same(keys[3], Music.ForCourse(Landscape.Alpine, 3));
        Assert.Same(Music.Alpine, keys[0]);
        Assert.Equal(7, keys.Select(k => k.Tonic).Distinct().Count());
        var moved = keys[1];
        int shift = moved.Tonic - Music.Alpine.Tonic;
        // Parts are paired by position. Melodic roots move by exactly as much as the tonic does,
        // while drum roots stay put, since the key does not apply to them.
        Assert.All(moved.Parts.Zip(Music.Alpine.Parts), p => Assert.Equal(p.Second.Kind == PartKind.Drum ? 0 : shift, p.First.Root - p.Second.Root));
        Assert.Same(Music.Canyon, Music.ForCourse(Landscape.Canyon, 0));
    }

    [Fact]
    public void A_pattern_that_is_not_a_bar_long_is_refused_with_the_part_named()
    {
        // Twelve steps do not fill the bar, and the message must name the part so that its author
        // can find it.
        var style = Music.Menu with { Parts = [new("Broken", PartKind.Drum, Instruments.Kick, ["x...x...x..."])] };
        var e = Assert.Throws<InvalidOperationException>(() => MusicRenderer.RenderSamples(style, 1));
        Assert.Contains("Broken", e.Message);
    }

    [Fact]
    public async Task A_piece_that_cannot_be_made_stays_silent_and_says_so_once()
    {
        // Here the fault is the note and not the rhythm: "x" marks a drum hit and cannot be read
        // as a pitch in a melody part, so the error must quote 'x'.
        var broken = Music.Menu with { Name = "Broken piece", Parts = [new("Broken", PartKind.Melody, Instruments.Bell, ["x..............."])] };
        await Assert.ThrowsAsync<InvalidOperationException>(() => MusicLibrary.Request(broken));
        var log = new MemoryLogSink();
        // Added after the failed request, so only what the deck logs is collected. Sinks are
        // shared by the whole process, hence the filter on the piece's name below and the removal
        // in finally.
        Log.AddSink(log);
        try
        {
            using var player = new AudioPlayer(new RecordingAudioOutput());
            using var deck = new MusicDeck(player, player.Bus("music")) { Wanted = broken };
            // Three updates with one error expected show that the deck does not report the failure
            // again on every frame.
            for (int i = 0; i < 3; i++) deck.Update(0.1f);
            Assert.Equal(0, player.LoopCount);
            Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("Broken piece", StringComparison.Ordinal) && m.Contains("'x'", StringComparison.Ordinal));
        }
        finally { Log.RemoveSink(log); }
    }
}
