/// <summary>The music's instruments: each turns a note (MIDI pitch, seconds held, velocity) into voices.</summary>
internal static class Instruments
{
    /// <summary>A round plucked bass: a square through a low-pass that closes as the note dies.</summary>
    public static IEnumerable<Voice> Bass(float midi, float seconds, float velocity) =>
    [
        new Voice
        {
            Wave = Wave.Square, PulseWidth = 0.4f, Hz = Pitch.Hz(midi), Length = seconds * 0.9f,
            Envelope = new(0.004f, 0.35f, 0.55f, 0.06f), Filter = FilterKind.LowPass, Cutoff = 1100f, EndCutoff = 380f,
            Resonance = 1.1f, Gain = 0.5f * velocity,
        },
        new Voice { Wave = Wave.Sine, Hz = Pitch.Hz(midi), Length = seconds * 0.9f, Envelope = new(0.004f, 0.4f, 0.7f, 0.06f), Gain = 0.25f * velocity },
    ];

    /// <summary>A soft, slow pad of detuned saws behind a dark filter.</summary>
    public static IEnumerable<Voice> Pad(float midi, float seconds, float velocity) =>
    [
        new Voice
        {
            Wave = Wave.Saw, Detune = 11f, Hz = Pitch.Hz(midi), Length = seconds, Envelope = Envelope.Pad(0.25f, 0.6f),
            Filter = FilterKind.LowPass, Cutoff = 1300f, Resonance = 0.8f, Tremolo = 0.15f, TremoloRate = 0.5f, Gain = 0.16f * velocity,
        },
    ];

    /// <summary>A bright offbeat stab: a short plucked saw chord tone.</summary>
    public static IEnumerable<Voice> Stab(float midi, float seconds, float velocity) =>
    [
        new Voice
        {
            Wave = Wave.Saw, Detune = 7f, Hz = Pitch.Hz(midi), Length = 0.14f, Envelope = Envelope.Pluck(0.14f),
            Filter = FilterKind.LowPass, Cutoff = 3200f, EndCutoff = 900f, Gain = 0.16f * velocity,
        },
    ];

    /// <summary>A chiptune lead: a narrow square, a touch of vibrato, softened on top.</summary>
    public static IEnumerable<Voice> Lead(float midi, float seconds, float velocity) =>
    [
        new Voice
        {
            Wave = Wave.Square, PulseWidth = 0.25f, Hz = Pitch.Hz(midi), Length = seconds * 0.85f,
            Envelope = new(0.006f, 0.25f, 0.6f, 0.08f), Filter = FilterKind.LowPass, Cutoff = 4200f,
            Vibrato = seconds > 0.3f ? 0.12f : 0f, VibratoRate = 5.5f, Gain = 0.22f * velocity,
        },
    ];

    /// <summary>A reedy accordion: two squares a little apart in tune, so they beat, softened on top.</summary>
    public static IEnumerable<Voice> Reed(float midi, float seconds, float velocity) =>
    [
        new Voice
        {
            Wave = Wave.Square, PulseWidth = 0.42f, Detune = 14f, Hz = Pitch.Hz(midi), Length = seconds * 0.9f,
            Envelope = new(0.015f, 0.2f, 0.8f, 0.06f), Filter = FilterKind.LowPass, Cutoff = 2600f, Resonance = 0.9f,
            Tremolo = 0.12f, TremoloRate = 6.5f, Gain = 0.2f * velocity,
        },
    ];

    /// <summary>A glassy bell, for arpeggios and the menu's tune.</summary>
    public static IEnumerable<Voice> Bell(float midi, float seconds, float velocity) =>
    [
        new Voice
        {
            Wave = Wave.Sine, Hz = Pitch.Hz(midi), Length = 0.9f, Envelope = Envelope.Pluck(0.9f),
            FmRatio = 3.5f, FmIndex = 1.3f, FmDecay = 0.5f, Gain = 0.25f * velocity,
        },
    ];

    /// <summary>A twangy plucked string: a saw whose filter snaps shut, a little bend at the front.</summary>
    public static IEnumerable<Voice> Twang(float midi, float seconds, float velocity) =>
    [
        new Voice
        {
            Wave = Wave.Saw, Hz = Pitch.Hz(midi - 0.3f), EndHz = Pitch.Hz(midi), SweepTime = 0.04f,
            Length = Math.Max(0.2f, seconds), Envelope = new(0.003f, 0.6f, 0.3f, 0.12f),
            Filter = FilterKind.LowPass, Cutoff = 5200f, EndCutoff = 700f, Resonance = 1.3f,
            Vibrato = seconds > 0.3f ? 0.15f : 0f, VibratoRate = 5f, Gain = 0.26f * velocity,
        },
    ];

    /// <summary>A plucked triangle, for soft chord strums.</summary>
    public static IEnumerable<Voice> Strum(float midi, float seconds, float velocity) =>
    [
        new Voice { Wave = Wave.Triangle, Hz = Pitch.Hz(midi), Length = 0.45f, Envelope = Envelope.Pluck(0.45f), Gain = 0.2f * velocity },
    ];

    public static IEnumerable<Voice> Kick(float midi, float seconds, float velocity) =>
    [
        new Voice { Wave = Wave.Sine, Hz = 160f, EndHz = 48f, SweepTime = 0.08f, Length = 0.28f, Envelope = Envelope.Pluck(0.28f), Gain = 0.6f * velocity },
        new Voice { Wave = Wave.Noise, Filter = FilterKind.LowPass, Cutoff = 2500f, Length = 0.012f, Envelope = Envelope.Pluck(0.012f), Gain = 0.25f * velocity, Seed = 101 },
    ];

    /// <summary>A clap: three quick noise bursts and a short tail, with a little tone under them.</summary>
    public static IEnumerable<Voice> Clap(float midi, float seconds, float velocity)
    {
        for (int i = 0; i < 3; i++)
            yield return new Voice { Wave = Wave.Noise, Filter = FilterKind.BandPass, Cutoff = 1500f, Resonance = 1.2f, Length = 0.012f + i * 0.005f, Envelope = Envelope.Pluck(0.012f + 0.1f * (i / 2)), Gain = 0.55f * velocity, Seed = 111 + i };
        yield return new Voice { Wave = Wave.Triangle, Hz = 220f, EndHz = 170f, Length = 0.06f, Envelope = Envelope.Pluck(0.06f), Gain = 0.15f * velocity };
    }

    /// <summary>A wooden rim knock.</summary>
    public static IEnumerable<Voice> Rim(float midi, float seconds, float velocity) =>
    [
        new Voice { Wave = Wave.Sine, Hz = 820f, FmRatio = 1.6f, FmIndex = 2f, FmDecay = 0.02f, Length = 0.05f, Envelope = Envelope.Pluck(0.05f), Gain = 0.35f * velocity },
        new Voice { Wave = Wave.Noise, Filter = FilterKind.BandPass, Cutoff = 2500f, Resonance = 2f, Length = 0.03f, Envelope = Envelope.Pluck(0.03f), Gain = 0.3f * velocity, Seed = 121 },
    ];

    public static IEnumerable<Voice> Hat(float midi, float seconds, float velocity) =>
    [
        new Voice { Wave = Wave.Noise, Filter = FilterKind.HighPass, Cutoff = 7500f, Length = 0.035f, Envelope = Envelope.Pluck(0.035f), Gain = 0.22f * velocity, Pan = 0.25f, Seed = 131 },
    ];

    public static IEnumerable<Voice> Shaker(float midi, float seconds, float velocity) =>
    [
        new Voice { Wave = Wave.Noise, Filter = FilterKind.BandPass, Cutoff = 5500f, Resonance = 1.5f, Length = 0.05f, Envelope = new(0.012f, 0.05f, 0f, 0.02f), Gain = 0.16f * velocity, Pan = -0.3f, Seed = 141 },
    ];
}
