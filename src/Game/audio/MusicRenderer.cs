/// <summary>
/// Renders a <see cref="MusicStyle"/> into a stereo loop of exactly its bars: every step is a whole number
/// of frames, so the loop is exactly bars × 16 steps long; notes that ring past the end, and the echo, wrap
/// round into the start, so the last frame runs on into the first as if the piece went on.
/// </summary>
internal static class MusicRenderer
{
    /// <summary>Frames a second of the music: enough for its brightest parts, and two thirds of the memory of CD rate.</summary>
    public const int Rate = 32000;

    public const int StepsPerBar = 16;

    /// <summary>Peak of the finished loop.</summary>
    const float Peak = 0.75f;

    /// <summary>Frames of one sixteenth note (the tempo is rounded to make it whole).</summary>
    public static int StepFrames(MusicStyle style) => (int)MathF.Round(Rate * 60f / style.Bpm / 4f);

    /// <summary>Frames of the whole loop.</summary>
    public static int LoopFrames(MusicStyle style, int bars) => StepFrames(style) * StepsPerBar * bars;

    public static AudioClip Render(MusicStyle style) => AudioClip.FromSamples(RenderSamples(style), Rate, 2, style.Name);

    /// <summary>The loop's samples, left and right interleaved; <paramref name="bars"/> defaults to the style's own.</summary>
    public static float[] RenderSamples(MusicStyle style, int? bars = null)
    {
        int barCount = bars ?? style.Bars;
        int frames = LoopFrames(style, barCount);
        var dry = new float[frames * 2];
        var send = new float[frames * 2];
        foreach (var part in style.Parts) Play(style, part, barCount, dry, send);
        AddEcho(style, send, dry);
        Master(dry, Peak * style.Level);
        return dry;
    }

    static void Play(MusicStyle style, MusicPart part, int bars, float[] dry, float[] send)
    {
        int step = StepFrames(style);
        for (int bar = 0; bar < bars; bar++)
        {
            var pattern = Steps(part, bar);
            for (int i = 0; i < StepsPerBar; i++)
            {
                char c = pattern[i];
                if (c is '.' or '-') continue;
                int held = 1;
                while (i + held < StepsPerBar && pattern[i + held] == '-') held++;
                int start = (bar * StepsPerBar + i) * step + (i % 2 == 1 ? (int)(style.Swing * step) : 0);
                float seconds = held * step / (float)Rate;
                float velocity = c == 'X' ? 1f : part.Kind == PartKind.Drum ? 0.75f : 0.85f;
                foreach (float midi in Pitches(style, part, bar, c))
                    foreach (var voice in part.Instrument(midi, seconds, velocity))
                    {
                        var v = voice with { Gain = voice.Gain * part.Gain, Pan = Math.Clamp(voice.Pan + part.Pan, -1f, 1f) };
                        VoiceRenderer.Add(dry, 2, Rate, start, v, wrap: true);
                        if (part.Echo > 0f) VoiceRenderer.Add(send, 2, Rate, start, v with { Gain = v.Gain * part.Echo }, wrap: true);
                    }
            }
        }
    }

    /// <summary>The bar's pattern without spaces; a pattern that is not 16 steps long is a mistake in the content.</summary>
    static string Steps(MusicPart part, int bar)
    {
        var pattern = part.Bars[bar % part.Bars.Length].Replace(" ", "", StringComparison.Ordinal);
        if (pattern.Length != StepsPerBar)
            throw new InvalidOperationException($"The music part {part.Name} has a bar of {pattern.Length} steps; a bar has {StepsPerBar}.");
        return pattern;
    }

    static IEnumerable<float> Pitches(MusicStyle style, MusicPart part, int bar, char c)
    {
        int chord = style.Chords[bar % style.Chords.Length];
        switch (part.Kind)
        {
            case PartKind.Melody when c is >= '1' and <= '9':
                yield return part.Root + Degree(style, c - '1');
                break;
            case PartKind.ChordTone when c is >= '0' and <= '5':
                int tone = c - '0';
                yield return part.Root + Degree(style, chord + 2 * (tone % 3)) + 12 * (tone / 3);
                break;
            case PartKind.Chord:
                for (int t = 0; t < 3; t++) yield return part.Root + Degree(style, chord + 2 * t);
                break;
            case PartKind.Drum:
                yield return part.Root;
                break;
            default:
                throw new InvalidOperationException($"The music part {part.Name} has '{c}' in bar {bar + 1}, which a {part.Kind} part cannot play.");
        }
    }

    /// <summary>Semitones above the tonic of the 0-based scale degree <paramref name="degree"/> (7 is the octave).</summary>
    static int Degree(MusicStyle style, int degree) => style.Scale[degree % 7] + 12 * (degree / 7);

    /// <summary>
    /// A round-the-loop echo: each repeat is the send delayed once more (the right channel by half as much
    /// again, for width) and <see cref="MusicStyle.EchoFeedback"/> as loud, summed in closed form, so the
    /// echo at the loop's start already holds the repeats of its end.
    /// </summary>
    static void AddEcho(MusicStyle style, float[] send, float[] into)
    {
        int frames = send.Length / 2;
        int left = (int)(style.EchoDelay * Rate), right = (int)(style.EchoDelay * 1.5f * Rate);
        float gain = 1f;
        for (int tap = 1; gain > 0.01f; tap++, gain *= style.EchoFeedback)
            for (int i = 0; i < frames; i++)
            {
                into[i * 2] += gain * send[Wrap(i - tap * left, frames) * 2];
                into[i * 2 + 1] += gain * send[Wrap(i - tap * right, frames) * 2 + 1];
            }
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Peaks rounded off gently, then no offset (the rounding of a lopsided wave makes one) and the loop's peak set.</summary>
    static void Master(float[] s, float peak)
    {
        RemoveOffset(s);
        SoundBuilder.Normalise(s, 1f);
        const float Drive = 1.4f;
        float k = 1f / MathF.Tanh(Drive);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(Drive * s[i]) * k;
        RemoveOffset(s);
        SoundBuilder.Normalise(s, peak);
    }

    /// <summary>Each channel's mean taken away: the same all round the loop, so it adds no seam.</summary>
    static void RemoveOffset(float[] s)
    {
        for (int ch = 0; ch < 2; ch++)
        {
            double sum = 0;
            for (int i = ch; i < s.Length; i += 2) sum += s[i];
            float mean = (float)(sum / (s.Length / 2));
            for (int i = ch; i < s.Length; i += 2) s[i] -= mean;
        }
    }
}
