/// <summary>
/// The game's effects as recipes over <see cref="SoundBuilder"/>: bright, short, toy-like sounds from a few
/// voices each (plucked tones, bells by phase modulation, swept filtered noise), and the rider's two loops.
/// </summary>
internal static class Sounds
{
    public static SoundBank Build() => new()
    {
        Coin = Coin(),
        RampWhoosh = RampWhoosh(),
        Landing = Landing(),
        Crash = Crash(),
        Splash = Splash(),
        TrailDiscovered = TrailDiscovered(),
        Click = Click(),
        BonusTick = BonusTick(),
        Fanfare = Fanfare(),
        Purchase = Purchase(),
        Rolling = Rolling(),
        Wind = Wind(),
        Skid = Skid(),
    };

    /// <summary>A struck note that dies away over <paramref name="decay"/> seconds.</summary>
    static Voice Pluck(Wave wave, float midi, float decay, float gain) => new()
    {
        Wave = wave,
        Hz = Pitch.Hz(midi),
        Length = decay,
        Envelope = Envelope.Pluck(decay),
        Gain = gain,
    };

    /// <summary>A bell: a sine whose phase modulation (bright at the strike) fades faster than the tone.</summary>
    static Voice Bell(float midi, float decay, float gain, float ratio = 3.5f, float index = 1.5f) =>
        Pluck(Wave.Sine, midi, decay, gain) with { FmRatio = ratio, FmIndex = index, FmDecay = decay * 0.6f };

    /// <summary>A burst of noise through a filter.</summary>
    static Voice Hiss(FilterKind filter, float cutoff, float decay, float gain, float endCutoff = 0f, float q = 0.707f, int seed = 1) => new()
    {
        Wave = Wave.Noise,
        Filter = filter,
        Cutoff = cutoff,
        EndCutoff = endCutoff,
        Resonance = q,
        Length = decay,
        Envelope = Envelope.Pluck(decay),
        Gain = gain,
        Seed = seed,
    };

    /// <summary>Two quick rising notes, square and soft, with a bell an octave over the second.</summary>
    static AudioClip Coin() => new SoundBuilder(0.42f)
        .Add(Pluck(Wave.Square, 83f, 0.07f, 0.35f) with { PulseWidth = 0.3f, Filter = FilterKind.LowPass, Cutoff = 6500f, Envelope = new(0.002f, 0.1f, 0.7f, 0.01f) })
        .Add(Pluck(Wave.Square, 88f, 0.32f, 0.35f) with { PulseWidth = 0.3f, Filter = FilterKind.LowPass, Cutoff = 7000f, EndCutoff = 2500f }, at: 0.07f)
        .Add(Bell(100f, 0.25f, 0.12f, ratio: 2f, index: 0.8f), at: 0.07f)
        .Build("Coin");

    /// <summary>Air torn open by the lip: a band of noise that swells and rises, over a soft upward tone.</summary>
    static AudioClip RampWhoosh() => new SoundBuilder(0.62f)
        .Add(new Voice { Wave = Wave.Noise, Filter = FilterKind.BandPass, Cutoff = 450f, EndCutoff = 3200f, Resonance = 1.6f, Length = 0.42f, Envelope = new(0.22f, 0.35f, 0.2f, 0.15f), Gain = 1f, Seed = 7 })
        .Add(new Voice { Wave = Wave.Noise, Filter = FilterKind.HighPass, Cutoff = 2500f, Length = 0.35f, Envelope = new(0.18f, 0.3f, 0f, 0.1f), Gain = 0.25f, Seed = 8 })
        .Add(new Voice { Wave = Wave.Triangle, Hz = 220f, EndHz = 520f, Length = 0.3f, Envelope = new(0.12f, 0.3f, 0f, 0.1f), Gain = 0.18f })
        .Build("RampWhoosh");

    /// <summary>A soft thump that drops in pitch, a crunch of dirt and a springy little bounce.</summary>
    static AudioClip Landing() => new SoundBuilder(0.32f)
        .Add(Pluck(Wave.Sine, 0f, 0.22f, 0.9f) with { Hz = 150f, EndHz = 45f, SweepTime = 0.12f })
        .Add(Hiss(FilterKind.LowPass, 1400f, 0.1f, 0.55f, endCutoff: 300f, seed: 3))
        .Add(Pluck(Wave.Triangle, 0f, 0.08f, 0.2f) with { Hz = 330f, EndHz = 190f }, at: 0.015f)
        .Build("Landing");

    /// <summary>A boom, a falling rush of noise, three metal clanks and the tumble after them.</summary>
    static AudioClip Crash() => new SoundBuilder(1.05f)
        .Add(Pluck(Wave.Sine, 0f, 0.5f, 0.9f) with { Hz = 110f, EndHz = 35f, SweepTime = 0.35f })
        .Add(new Voice { Wave = Wave.Noise, Filter = FilterKind.LowPass, Cutoff = 5000f, EndCutoff = 350f, Length = 0.55f, Envelope = new(0.001f, 0.55f, 0f, 0.05f), Gain = 0.75f, Seed = 11 })
        .Add(Bell(72f, 0.35f, 0.3f, ratio: 1.41f, index: 4f))
        .Add(Bell(77f, 0.25f, 0.22f, ratio: 1.73f, index: 3.5f), at: 0.09f)
        .Add(Bell(69f, 0.3f, 0.18f, ratio: 1.41f, index: 3f), at: 0.2f)
        .Add(Hiss(FilterKind.LowPass, 900f, 0.07f, 0.35f, seed: 12), at: 0.32f)
        .Add(Hiss(FilterKind.LowPass, 800f, 0.06f, 0.25f, seed: 13), at: 0.48f)
        .Add(Hiss(FilterKind.LowPass, 700f, 0.05f, 0.16f, seed: 14), at: 0.63f)
        .Build("Crash", peak: 0.85f);

    /// <summary>A falling band of water noise, a hiss of spray and droplets that chirp upward.</summary>
    static AudioClip Splash()
    {
        var b = new SoundBuilder(0.9f)
            .Add(new Voice { Wave = Wave.Noise, Filter = FilterKind.BandPass, Cutoff = 2600f, EndCutoff = 450f, Resonance = 0.9f, Length = 0.6f, Envelope = new(0.006f, 0.6f, 0f, 0.1f), Gain = 1f, Seed = 21 })
            .Add(Hiss(FilterKind.HighPass, 4500f, 0.25f, 0.3f, seed: 22));
        float[] times = [0.07f, 0.14f, 0.2f, 0.29f, 0.38f, 0.5f];
        float[] hz = [620f, 910f, 760f, 1150f, 830f, 980f];
        for (int i = 0; i < times.Length; i++)
            b.Add(Pluck(Wave.Sine, 0f, 0.05f, 0.22f - 0.02f * i) with { Hz = hz[i], EndHz = hz[i] * 2.4f, SweepTime = 0.035f }, at: times[i]);
        return b.Build("Splash");
    }

    /// <summary>A rising arpeggio of bells (C, E, G, C) with a sparkle over it and a short echo.</summary>
    static AudioClip TrailDiscovered()
    {
        float[] notes = [84f, 88f, 91f, 96f];
        return new SoundBuilder(1f)
            .Sequence(notes.Select(n => Bell(n, 0.5f, 0.32f, ratio: 3.5f, index: 1.2f)), spacing: 0.075f)
            .Sequence(notes.Select(n => Pluck(Wave.Sine, n + 12f, 0.12f, 0.08f)), spacing: 0.075f, at: 0.02f)
            .Add(new Voice { Wave = Wave.Triangle, Hz = Pitch.Hz(72f), Length = 0.3f, Envelope = new(0.03f, 0.3f, 0.4f, 0.25f), Gain = 0.12f })
            .Echo(0.11f, 0.3f, 0.3f)
            .Build("TrailDiscovered");
    }

    /// <summary>A tiny falling blip with a tick of noise on its front.</summary>
    static AudioClip Click() => new SoundBuilder(0.07f)
        .Add(Pluck(Wave.Sine, 0f, 0.035f, 0.6f) with { Hz = 1800f, EndHz = 1100f, SweepTime = 0.02f })
        .Add(Hiss(FilterKind.HighPass, 3000f, 0.008f, 0.3f, seed: 31))
        .Build("Click", peak: 0.6f);

    /// <summary>A short high pluck; the bar plays it higher as it fills.</summary>
    static AudioClip BonusTick() => new SoundBuilder(0.08f)
        .Add(Pluck(Wave.Triangle, 91f, 0.05f, 0.5f))
        .Add(Pluck(Wave.Sine, 103f, 0.02f, 0.2f))
        .Build("BonusTick", peak: 0.55f);

    /// <summary>Brass-like saws run up G, C, E to a held G with vibrato over a C chord, bells sparkling on top.</summary>
    static AudioClip Fanfare()
    {
        static Voice Brass(float midi, float length, float gain) => new()
        {
            Wave = Wave.Saw,
            Hz = Pitch.Hz(midi),
            Detune = 8f,
            Length = length,
            Envelope = new(0.02f, 0.2f, 0.8f, 0.12f),
            Filter = FilterKind.LowPass,
            Cutoff = 1400f,
            EndCutoff = 3800f,
            Gain = gain,
        };
        float[] pickup = [79f, 84f, 88f];
        return new SoundBuilder(1.8f)
            .Sequence(pickup.Select(n => Brass(n, 0.08f, 0.4f) with { Envelope = new(0.008f, 0.1f, 0.8f, 0.05f) }), spacing: 0.1f)
            .Add(Brass(91f, 0.75f, 0.34f) with { Vibrato = 0.18f, VibratoRate = 6f, Envelope = new(0.03f, 0.3f, 0.85f, 0.3f) }, at: 0.3f)
            .Add(Brass(72f, 0.85f, 0.16f) with { Envelope = Envelope.Pad(0.05f, 0.35f) }, at: 0.3f)
            .Add(Brass(76f, 0.85f, 0.14f) with { Envelope = Envelope.Pad(0.05f, 0.35f) }, at: 0.3f)
            .Add(Brass(79f, 0.85f, 0.14f) with { Envelope = Envelope.Pad(0.05f, 0.35f) }, at: 0.3f)
            .Add(Pluck(Wave.Square, 48f, 0.9f, 0.12f) with { Filter = FilterKind.LowPass, Cutoff = 800f }, at: 0.3f)
            .Sequence([Bell(96f, 0.4f, 0.15f), Bell(100f, 0.4f, 0.13f), Bell(103f, 0.5f, 0.12f)], spacing: 0.1f, at: 0.35f)
            .Echo(0.15f, 0.25f, 0.2f)
            .Build("Fanfare");
    }

    /// <summary>A snap, two bright register bells and a rattle of coins.</summary>
    static AudioClip Purchase()
    {
        var b = new SoundBuilder(0.75f)
            .Add(Hiss(FilterKind.HighPass, 5000f, 0.04f, 0.5f, seed: 41))
            .Add(Bell(88f, 0.55f, 0.32f, ratio: 2.4f, index: 2.5f), at: 0.05f)
            .Add(Bell(93f, 0.5f, 0.28f, ratio: 2.4f, index: 2.2f), at: 0.12f);
        for (int i = 0; i < 6; i++)
            b.Add(Hiss(FilterKind.BandPass, 6000f + 700f * (i % 3), 0.02f, 0.22f - 0.025f * i, q: 3f, seed: 42 + i), at: 0.16f + 0.035f * i);
        return b.Build("Purchase");
    }

    /// <summary>The rumble of tyres on dirt: low noise pulsing with the knobs, gravel crackling over it.</summary>
    static AudioClip Rolling()
    {
        const float Seconds = 2f, Fade = 0.25f;
        return new SoundBuilder(Seconds + Fade)
            .Add(NoiseBand(Seconds + Fade, FilterKind.LowPass, 900f, 0.8f, 0.6f, 0.35f, 9f, 51))
            .Add(NoiseBand(Seconds + Fade, FilterKind.BandPass, 240f, 2f, 0.8f, 0.2f, 3.5f, 52))
            .Add(NoiseBand(Seconds + Fade, FilterKind.HighPass, 3200f, 0.707f, 0.07f, 0.85f, 13f, 53))
            .BuildLoop("Rolling", Fade, peak: 0.7f);
    }

    /// <summary>A sideways scrub: gritty mid noise rattling quickly, a rough low rumble under it.</summary>
    static AudioClip Skid()
    {
        const float Seconds = 1f, Fade = 0.2f;
        return new SoundBuilder(Seconds + Fade)
            .Add(NoiseBand(Seconds + Fade, FilterKind.BandPass, 1900f, 1.4f, 0.8f, 0.45f, 17f, 71))
            .Add(NoiseBand(Seconds + Fade, FilterKind.HighPass, 4200f, 0.707f, 0.12f, 0.7f, 23f, 72))
            .Add(NoiseBand(Seconds + Fade, FilterKind.LowPass, 450f, 0.9f, 0.5f, 0.3f, 7f, 73))
            .BuildLoop("Skid", Fade, peak: 0.7f);
    }

    /// <summary>Air rushing past: bands of noise that swell and fade in slow gusts.</summary>
    static AudioClip Wind()
    {
        const float Seconds = 2.4f, Fade = 0.4f;
        return new SoundBuilder(Seconds + Fade)
            .Add(NoiseBand(Seconds + Fade, FilterKind.BandPass, 700f, 1.2f, 0.6f, 0.5f, 0.42f, 61))
            .Add(NoiseBand(Seconds + Fade, FilterKind.BandPass, 1600f, 2f, 0.35f, 0.6f, 0.83f, 62))
            .Add(NoiseBand(Seconds + Fade, FilterKind.LowPass, 300f, 0.707f, 0.45f, 0.3f, 0.21f, 63))
            .BuildLoop("Wind", Fade, peak: 0.7f);
    }

    /// <summary>One band of filtered noise pulsing by a tremolo, held for the whole of a loop of <paramref name="length"/> seconds.</summary>
    static Voice NoiseBand(float length, FilterKind filter, float cutoff, float q, float gain, float tremolo, float rate, int seed) => new()
    {
        Wave = Wave.Noise, Filter = filter, Cutoff = cutoff, Resonance = q, Gain = gain, Seed = seed,
        Tremolo = tremolo, TremoloRate = rate, Length = length, Envelope = Envelope.Pad(0.005f, 0.005f),
    };
}
