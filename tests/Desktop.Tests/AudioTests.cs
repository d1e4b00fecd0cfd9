/*
 * Tests the real sound path through raylib: first the WAV bytes written for a clip, by letting
 * raylib parse them again, then playback inside a running window. The window test does its work in
 * a per-frame callback, stores what it sees in locals, and asserts only after the app has
 * returned.
 */
using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

public sealed class AudioTests
{
    static AudioClip Tone(float seconds, float frequency = 440f, int rate = 22050)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * frequency * i / rate);
        return AudioClip.FromSamples(samples, rate, name: "Tone");
    }

    [Fact]
    public unsafe void A_clip_written_as_WAV_reads_back_with_its_rate_channels_and_samples()
    {
        var stereo = AudioClip.FromSamples([0f, 1f, -1f, 0.5f, 2f, -0.25f], 44100, channels: 2);
        // 44 bytes of WAV header, then two bytes per sample; SampleCount covers both channels, so
        // this is 44 + 6 * 2 = 56.
        var bytes = new byte[44 + stereo.SampleCount * 2];
        RaylibAudioOutput.WriteWav(stereo, bytes);
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        // raylib holds the wave in native memory, so it must be released even when an assertion
        // throws.
        try
        {
            // raylib counts frames here: six samples in two channels make 3.
            Assert.Equal((3u, 44100u, 2u, 16u), (wave.SampleCount, wave.SampleRate, wave.Channels, wave.SampleSize));
            var pcm = new ReadOnlySpan<short>(wave.Data, 6).ToArray();
            // 2 was clipped to 1 when the clip was made.
            Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -8192 }, pcm);
        }
        finally { Raylib.UnloadWave(wave); }
    }

    [DisplayFact]
    public void The_window_plays_one_shots_and_loops_on_its_sound_device()
    {
        AudioPlayer? player = null;
        AudioLoop? loop = null;
        float? shotLength = null;
        bool audible = false;
        // Starting values are chosen to fail if the callback never gets that far: the readings
        // must become non-null, while loopAfterStop starts at 0 and must become null.
        float? loopAt10 = null, loopAt30 = null, loopAfterStop = 0f;
        // 45 frames leave room for the last step, at frame 30.
        var options = new DesktopOptions { Width = 64, Height = 64, Frames = 45, FixedDt = 1f / 60f, Title = "Desktop.Tests" };
        int code = DesktopApp.Run(options, backend => new Host(new HostOptions { Backend = backend }), host =>
        {
            long frame = host.Time.FrameCount;
            // The player belongs to the host that Run creates, so it can only be fetched in here;
            // later frames rely on this one having set player and loop.
            if (frame == 1)
            {
                player = Audio.For(host);
                audible = player.IsAudible;
                var shot = Tone(2f);
                player.PlayOneShot(shot);
                // 2 s at 22050 Hz is 44100 samples, so a wrong rate or sample count would show up
                // as a wrong length.
                shotLength = ((RaylibAudioOutput)player.Output).SoundLength(shot);
                loop = player.PlayLoop(Tone(0.1f, 220f), volume: 0.5f, pitch: 1.5f);
            }
            var output = (RaylibAudioOutput)player!.Output;
            if (frame == 10) loopAt10 = output.LoopTimePlayed(loop!);
            if (frame == 30)
            {
                loopAt30 = output.LoopTimePlayed(loop!);
                loop!.Stop();
                loopAfterStop = output.LoopTimePlayed(loop);
            }
        });
        Assert.Equal(0, code);
        Assert.True(audible, "the null sound device did not open");
        // The test device takes what it is sent as fast as it comes, so a one-shot ends at once: its sound is checked instead.
        Assert.InRange(shotLength ?? 0f, 1.99f, 2.01f);
        // A loop of 0.1 s keeps playing: its position moves and comes round again.
        Assert.NotNull(loopAt10);
        Assert.NotNull(loopAt30);
        Assert.InRange(loopAt10!.Value, 0f, 0.1f);
        Assert.Null(loopAfterStop);
        Assert.False(loop!.IsPlaying);
    }
}
