namespace Engine;

/// <summary>
/// A sound as samples in [−1, 1], made in code (tones, noise, chirps), interleaved when it has more
/// than one channel. Shared like every asset; each host's audio output makes its own playable copy.
/// </summary>
public sealed class AudioClip : Asset
{
    readonly float[] samples;

    AudioClip(float[] samples, int sampleRate, int channels, string name)
    {
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Name = name;
    }

    /// <summary>
    /// A clip of <paramref name="samples"/> (copied; values outside [−1, 1] are clipped, and ones that are not numbers are silence)
    /// at <paramref name="sampleRate"/> frames a second. With two channels the samples alternate left, right.
    /// </summary>
    public static AudioClip FromSamples(float[] samples, int sampleRate, int channels = 1, string name = "AudioClip")
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192_000);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException($"A clip needs at least one frame and whole frames of {channels} samples; got {samples.Length} samples.", nameof(samples));
        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) copy[i] = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(copy, sampleRate, channels, name);
    }

    public ReadOnlySpan<float> Samples => samples;
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Frames: one sample per channel.</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;
}
