namespace Engine;

/// <summary>
/// A sound made in code (tones, noise, chirps), kept as 16-bit samples, interleaved when it has more than
/// one channel: what a sound device plays and a WAV file holds, in half the memory of floats (a minute of
/// stereo music is 7.7 MB as floats at 32 kHz). Shared like every asset; each host's audio output makes its
/// own playable copy.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>The sample value of full scale, +1; −1 is its negative (−32768 is never stored).</summary>
    public const float FullScale = short.MaxValue;

    readonly short[] pcm;

    AudioClip(short[] pcm, int sampleRate, int channels, string name)
    {
        this.pcm = pcm;
        SampleRate = sampleRate;
        Channels = channels;
        Name = name;
    }

    /// <summary>
    /// A clip of <paramref name="samples"/> in [−1, 1] (values outside are clipped, and ones that are not
    /// numbers are silence), each rounded to the nearest 16-bit step, at <paramref name="sampleRate"/> frames
    /// a second. With two channels the samples alternate left, right.
    /// </summary>
    public static AudioClip FromSamples(ReadOnlySpan<float> samples, int sampleRate, int channels = 1, string name = "AudioClip")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192_000);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException($"A clip needs at least one frame and whole frames of {channels} samples; got {samples.Length} samples.", nameof(samples));
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = Quantise(samples[i]);
        return new AudioClip(pcm, sampleRate, channels, name);
    }

    /// <summary>The 16-bit step nearest to <paramref name="sample"/>, clipped to full scale; not a number is silence.</summary>
    public static short Quantise(float sample) => float.IsNaN(sample) ? (short)0 : (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * FullScale);

    /// <summary>The samples as stored, 16-bit, interleaved.</summary>
    public ReadOnlySpan<short> Pcm => pcm;

    /// <summary>Sample <paramref name="index"/> (of <see cref="SampleCount"/>, interleaved) in [−1, 1].</summary>
    public float Sample(int index) => pcm[index] / FullScale;

    /// <summary>All the samples in [−1, 1], as a new array: for measuring a clip, not for playing it.</summary>
    public float[] CopySamples()
    {
        var copy = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) copy[i] = pcm[i] / FullScale;
        return copy;
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples of all channels: <see cref="FrameCount"/> × <see cref="Channels"/>.</summary>
    public int SampleCount => pcm.Length;

    /// <summary>Frames: one sample per channel.</summary>
    public int FrameCount => pcm.Length / Channels;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;
}
