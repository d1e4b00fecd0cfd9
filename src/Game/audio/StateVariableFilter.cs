/// <summary>
/// A two-pole state-variable filter (trapezoidal, so it stays stable and in tune up to near the
/// Nyquist rate at any cutoff): low-, band- and high-pass from one state.
/// </summary>
internal struct StateVariableFilter
{
    float ic1, ic2, a1, a2, a3, k;

    /// <summary>Sets the cutoff (Hz) and resonance (Q: 0.707 is flat, higher rings).</summary>
    public void Tune(float cutoff, float q, float sampleRate)
    {
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 1f / Math.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters <paramref name="block"/> in place.</summary>
    public void Process(Span<float> block, FilterKind kind)
    {
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i];
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            block[i] = kind switch
            {
                FilterKind.LowPass => v2,
                FilterKind.BandPass => v1,
                FilterKind.HighPass => x - k * v1 - v2,
                _ => x,
            };
        }
    }
}
