/*
 * Checks the rules AudioPlayer applies between game code and its output device, without opening a
 * sound device. Most playback tests get a host, a player and a recording output from Recording,
 * call the player, then compare what the output was told with what the loop handles report. The
 * silent headless host is tested through the static Audio calls instead, and the last two tests
 * cover how AudioClip validates and stores samples. A host must be disposed by its test, because
 * disposal is what ends the player and its output.
 */
namespace Desktop.Tests;

public sealed class AudioPlayerTests
{
    /// <summary>
    /// Shared by the tests, so none may unload it; the unload test makes a clip of its own.
    /// </summary>
    static readonly AudioClip Beep = AudioClip.FromSamples([0f, 0.5f, 1f, 0.5f], 8000, name: "Beep");

    static (Host Host, AudioPlayer Player, RecordingAudioOutput Output) Recording()
    {
        var host = new Host();
        var output = new RecordingAudioOutput();
        var player = new AudioPlayer(output);
        // Registering the player ties it to the host's lifetime: disposing the host then stops its
        // loops and disposes the output.
        host.Registry.Set(player);
        return (host, player, output);
    }

    [Fact]
    public void The_headless_host_is_silent_and_takes_every_call()
    {
        using var host = new Host();
        var player = Audio.For(host);
        Assert.Same(player, Audio.Player);
        Assert.False(player.IsAudible);
        Audio.PlayOneShot(Beep);
        var loop = Audio.PlayLoop(Beep, 0.3f, 2f);
        loop.Pitch = 0.5f;
        Audio.MasterVolume = 0.2f;
        // Silence does not change the bookkeeping: a loop nobody can hear still counts as playing
        // until it is stopped.
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.Equal(0, player.LoopCount);
    }

    /// <summary>
    /// Volume is clamped to 0..1 and pitch to MinPitch..MaxPitch. NaN falls back to volume 0 and
    /// pitch 1, so a bad number gives silence at normal speed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f, 0.5f, 1.5f)]
    [InlineData(2f, 10f, 1f, AudioPlayer.MaxPitch)]
    [InlineData(-1f, 0f, 0f, AudioPlayer.MinPitch)]
    [InlineData(float.NaN, float.NaN, 0f, 1f)]
    public void Volume_and_pitch_reach_the_output_within_their_range(float volume, float pitch, float heardVolume, float heardPitch)
    {
        var (host, player, output) = Recording();
        using var _ = host;
        player.PlayOneShot(Beep, volume, pitch);
        var loop = player.PlayLoop(Beep);
        loop.Volume = volume;
        loop.Pitch = pitch;
        // Master volume goes to the output as its own value and is not multiplied into the sounds:
        // in the 0.5 row the loop is still recorded at 0.5, not 0.25.
        player.MasterVolume = volume;
        Assert.Equal(new RecordingAudioOutput.OneShot(Beep, heardVolume, heardPitch), output.OneShots.Single());
        Assert.Equal(new RecordingAudioOutput.Loop(Beep, heardVolume, heardPitch), output.Loops.Values.Single());
        Assert.Equal((heardVolume, heardVolume), (player.MasterVolume, output.MasterVolume));
    }

    [Fact]
    public void Loops_stop_by_their_handle_when_their_clip_is_unloaded_and_when_the_host_ends()
    {
        var (host, player, output) = Recording();
        var clip = AudioClip.FromSamples([0.1f, 0.2f], 8000);
        var kept = player.PlayLoop(Beep);
        var stopped = player.PlayLoop(Beep);
        var ofUnloaded = player.PlayLoop(clip);
        Assert.Equal(3, output.Loops.Count);

        stopped.Stop();
        stopped.Volume = 0.1f; // a stopped loop stays stopped and silent
        clip.Unload();
        player.Update();
        Assert.Equal((true, false, false), (kept.IsPlaying, stopped.IsPlaying, ofUnloaded.IsPlaying));
        Assert.Equal(Beep, output.Loops.Values.Single().Clip);
        // Playing an unloaded clip does not throw: a loop comes back as a handle already stopped,
        // and a one-shot never reaches the output.
        Assert.False(player.PlayLoop(clip).IsPlaying);
        player.PlayOneShot(clip);
        Assert.Empty(output.OneShots);

        // Disposed by hand rather than with using, since the checks below look at the state after
        // the host has ended.
        host.Dispose();
        Assert.False(kept.IsPlaying);
        Assert.Empty(output.Loops);
        Assert.True(output.Disposed);
    }

    [Fact]
    public void A_bus_scales_its_sounds_and_changes_its_loops_at_once_and_a_paused_loop_keeps_its_settings()
    {
        var (host, player, output) = Recording();
        using var _ = host;
        var music = player.Bus("music");
        Assert.Same(music, player.Bus("music"));
        music.Volume = 0.5f;
        var onBus = player.PlayLoop(Beep, 0.8f, 1f, music);
        var loose = player.PlayLoop(Beep, 0.8f);
        player.PlayOneShot(Beep, 0.6f, 1f, music);
        // The output hears sound volume times bus volume: 0.6 * 0.5 = 0.3 here, and 0.8 * 0.5 =
        // 0.4 for the loop on the bus.
        Assert.Equal(0.3f, output.OneShots.Single().Volume, 5);
        Assert.Equal((0.4f, 0.8f), (output.Loops[1].Volume, output.Loops[2].Volume));

        music.Volume = 0.25f;
        Assert.Equal((0.2f, 0.8f), (output.Loops[1].Volume, output.Loops[2].Volume));
        // The handle keeps the volume it was given; only the output sees the scaled 0.8 * 0.25 =
        // 0.2.
        Assert.Equal(0.8f, onBus.Volume);

        onBus.Paused = true;
        onBus.Pitch = 2f;
        Assert.Equal(new RecordingAudioOutput.Loop(Beep, 0.2f, 2f, Paused: true), output.Loops[1]);
        onBus.Paused = false;
        Assert.False(output.Loops[1].Paused);
        Assert.False(loose.Paused);
    }

    [Theory]
    [InlineData(0, 44100, 1)]      // no samples
    [InlineData(3, 44100, 2)]      // half a stereo frame
    [InlineData(4, 44100, 3)]      // three channels
    [InlineData(4, 10, 1)]         // a rate no device plays
    public void A_clip_needs_whole_frames_one_or_two_channels_and_a_real_rate(int samples, int rate, int channels)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromSamples(new float[samples], rate, channels));
    }

    [Fact]
    public void A_clip_keeps_its_own_16_bit_copy_of_the_samples_within_range_and_plays_them_back_within_a_step()
    {
        var samples = new[] { 0.25f, 3f, -3f, float.NaN, 1e-5f, -0.6f, 0.999999f, -1f };
        var clip = AudioClip.FromSamples(samples, 8000);
        // Changing the source array afterwards must not reach the clip: the first stored value
        // stays 8192, from 0.25 * 32767 = 8191.75 rounded.
        samples[0] = 0.9f;
        Assert.Equal(new short[] { 8192, 32767, -32767, 0, 0, -19660, 32767, -32767 }, clip.Pcm.ToArray());
        float[] played = clip.CopySamples(), wanted = [0.25f, 1f, -1f, 0f, 1e-5f, -0.6f, 0.999999f, -1f];
        for (int i = 0; i < wanted.Length; i++)
        {
            // Rounding to the nearest of the 16-bit steps errs by at most half a step, so 1e-5 may
            // come back as 0.
            Assert.InRange(played[i], wanted[i] - 0.5f / 32767f, wanted[i] + 0.5f / 32767f);
            Assert.Equal(played[i], clip.Sample(i));
        }
        Assert.Equal(0.001f, clip.Length, 6);
    }
}
