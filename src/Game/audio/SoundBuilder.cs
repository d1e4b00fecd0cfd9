/// <summary>
/// Builds one sound effect from voices: lay voices at times, add an echo, and finish into a clip that has
/// no offset, a chosen peak and no click at its end. A loop is built a little longer than it plays and its
/// tail is crossfaded into its head, so it comes round without a seam.
/// <code>new SoundBuilder(0.3f).Add(new Voice { Hz = 988f, Length = 0.05f }).Add(second, at: 0.06f).Build("Coin")</code>
/// </summary>
internal sealed class SoundBuilder
{
    /// <summary>Frames a second of every effect.</summary>
    public const int Rate = 44100;

    readonly float[] samples;

    /// <summary>A silent sound of <paramref name="seconds"/>.</summary>
    public SoundBuilder(float seconds)
    {
        samples = new float[Math.Max(1, (int)(seconds * Rate))];
    }

    public int FrameCount => samples.Length;

    /// <summary>Adds <paramref name="voice"/> starting <paramref name="at"/> seconds in; what runs past the end is cut.</summary>
    public SoundBuilder Add(in Voice voice, float at = 0f)
    {
        VoiceRenderer.Add(samples, 1, Rate, (int)(at * Rate), voice);
        return this;
    }

    /// <summary>Adds each voice of <paramref name="voices"/>, the i-th <paramref name="spacing"/> × i seconds after <paramref name="at"/>.</summary>
    public SoundBuilder Sequence(IEnumerable<Voice> voices, float spacing, float at = 0f)
    {
        int i = 0;
        foreach (var v in voices) Add(v, at + spacing * i++);
        return this;
    }

    /// <summary>A feedback echo: each repeat <paramref name="delay"/> seconds later, <paramref name="feedback"/> as loud, mixed in at <paramref name="mix"/>.</summary>
    public SoundBuilder Echo(float delay, float feedback, float mix)
    {
        int d = Math.Max(1, (int)(delay * Rate));
        var wet = new float[samples.Length];
        for (int i = d; i < samples.Length; i++) wet[i] = samples[i - d] + wet[i - d] * feedback;
        for (int i = 0; i < samples.Length; i++) samples[i] += wet[i] * mix;
        return this;
    }

    /// <summary>The finished samples: offset filtered out, peak at <paramref name="peak"/>, the last 4 ms faded to zero.</summary>
    public float[] Finish(float peak = 0.8f)
    {
        var s = (float[])samples.Clone();
        BlockOffset(s);
        int fade = Math.Min(s.Length, Rate / 250);
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        Normalise(s, peak);
        return s;
    }

    public AudioClip Build(string name, float peak = 0.8f) => AudioClip.FromSamples(Finish(peak), Rate, 1, name);

    /// <summary>
    /// A loop of the sound's length less <paramref name="crossfade"/> seconds: the last <paramref name="crossfade"/>
    /// seconds fade out over the first ones fading in (equal power, for noise), so the loop's last sample runs
    /// on into its first.
    /// </summary>
    public AudioClip BuildLoop(string name, float crossfade, float peak = 0.8f)
    {
        int fade = (int)(crossfade * Rate);
        int length = samples.Length - fade;
        if (fade <= 0 || length <= fade) throw new ArgumentOutOfRangeException(nameof(crossfade), crossfade, "The crossfade must be shorter than half the sound.");
        var loop = new float[length];
        Array.Copy(samples, loop, length);
        for (int i = 0; i < fade; i++)
        {
            float x = (i + 0.5f) / fade * MathF.PI / 2f;
            loop[i] = samples[i] * MathF.Sin(x) + samples[length + i] * MathF.Cos(x);
        }
        RemoveOffset(loop);
        Normalise(loop, peak);
        return AudioClip.FromSamples(loop, Rate, 1, name);
    }

    /// <summary>A one-pole high-pass at about 20 Hz: takes away any offset while the sound still starts from zero.</summary>
    static void BlockOffset(Span<float> s)
    {
        const float R = 0.9972f;
        float previousIn = 0f, previousOut = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i];
            previousOut = x - previousIn + R * previousOut;
            previousIn = x;
            s[i] = previousOut;
        }
    }

    /// <summary>Subtracts the mean: for a loop, whose end runs into its start, the offset is the same all round.</summary>
    internal static void RemoveOffset(Span<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x;
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
    }

    internal static void Normalise(Span<float> s, float peak)
    {
        float max = 0f;
        foreach (var x in s) max = Math.Max(max, MathF.Abs(x));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
