/// <summary>
/// A voice's loudness over time, in seconds: a linear rise over <see cref="Attack"/>, a fall toward
/// <see cref="Sustain"/> over about <see cref="Decay"/>, held until the voice's length ends, then a release
/// over <see cref="Release"/> that reaches exactly zero, so no voice ends on a click.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Strike and fade: a short rise, then a fall to silence over <paramref name="decay"/>.</summary>
    public static Envelope Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, Math.Max(0.01f, decay * 0.25f));

    /// <summary>Swell and hold: a rise over <paramref name="attack"/>, held until the release.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0.3f, 1f, release);

    /// <summary>Seconds the envelope sounds for a voice held <paramref name="length"/> seconds.</summary>
    public float Duration(float length) => length + Release;

    /// <summary>The level, 0 to 1, at <paramref name="t"/> seconds into a voice held <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f) return 0f;
        if (t >= length) return Release <= 0f ? 0f : Held(length) * ReleaseCurve((t - length) / Release);
        return Held(t);
    }

    float Held(float t)
    {
        float attack = Math.Max(Attack, 0.0005f);
        if (t < attack) return t / attack;
        // A fall of about 99 % over the decay time.
        float fall = Decay <= 0f ? 0f : MathF.Exp(-4.6f * (t - attack) / Decay);
        return Sustain + (1f - Sustain) * fall;
    }

    /// <summary>An exponential fall that a straight line pulls down to exactly zero at the end.</summary>
    static float ReleaseCurve(float x) => x >= 1f ? 0f : MathF.Exp(-4f * x) * (1f - x);
}
