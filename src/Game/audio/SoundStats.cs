/// <summary>
/// What a clip measures, per channel at worst: peak, loudness, offset, samples at full scale, how far it
/// starts and ends from silence, and the jumps between neighbouring samples: the largest inside the clip
/// and the one across the wrap from its last frame to its first (a loop's seam). A click shows as a jump
/// far above the rest.
/// </summary>
internal readonly record struct SoundStats(float Peak, float Rms, float Offset, int Clipped, float First, float Last, float MaxJump, float WrapJump)
{
    public static SoundStats Of(AudioClip clip) => Of(clip.CopySamples(), clip.Channels);

    public static SoundStats Of(ReadOnlySpan<float> s, int channels)
    {
        int frames = s.Length / channels;
        float peak = 0f, offset = 0f, first = 0f, last = 0f, maxJump = 0f, wrapJump = 0f;
        double squares = 0;
        int clipped = 0;
        for (int ch = 0; ch < channels; ch++)
        {
            double sum = 0;
            for (int f = 0; f < frames; f++)
            {
                float x = s[f * channels + ch];
                sum += x;
                squares += x * x;
                peak = Math.Max(peak, MathF.Abs(x));
                if (MathF.Abs(x) >= 0.999f) clipped++;
                if (f > 0) maxJump = Math.Max(maxJump, MathF.Abs(x - s[(f - 1) * channels + ch]));
            }
            offset = Math.Max(offset, MathF.Abs((float)(sum / frames)));
            first = Math.Max(first, MathF.Abs(s[ch]));
            last = Math.Max(last, MathF.Abs(s[(frames - 1) * channels + ch]));
            wrapJump = Math.Max(wrapJump, MathF.Abs(s[ch] - s[(frames - 1) * channels + ch]));
        }
        return new SoundStats(peak, (float)Math.Sqrt(squares / s.Length), offset, clipped, first, last, maxJump, wrapJump);
    }

    /// <summary>Loudness in decibels below full scale.</summary>
    public float RmsDb => 20f * MathF.Log10(Math.Max(Rms, 1e-9f));

    public override string ToString() => FormattableString.Invariant(
        $"peak {Peak:0.000}  rms {RmsDb:0.0} dBFS  offset {Offset:0.00000}  clipped {Clipped}  first {First:0.0000}  last {Last:0.0000}  max jump {MaxJump:0.000}  wrap jump {WrapJump:0.000}");
}
