/// <summary>
/// One synthesised note: an oscillator (with an optional frequency sweep, vibrato, a detuned twin and
/// phase modulation for bells), an envelope, a filter whose cutoff may sweep, a tremolo and a place in
/// the stereo field. Times in seconds, frequencies in hertz; <see cref="VoiceRenderer"/> plays it.
/// </summary>
internal readonly record struct Voice
{
    public Voice() { }

    public Wave Wave { get; init; } = Wave.Sine;
    public float Hz { get; init; } = 440f;

    /// <summary>Where the pitch sweeps to (exponentially, over <see cref="SweepTime"/>); 0 for no sweep.</summary>
    public float EndHz { get; init; }

    /// <summary>Seconds the sweep takes; 0 sweeps over the whole voice.</summary>
    public float SweepTime { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public float Length { get; init; } = 0.1f;

    public Envelope Envelope { get; init; } = Envelope.Pluck(0.1f);
    public float Gain { get; init; } = 1f;

    /// <summary>High fraction of a square wave's cycle.</summary>
    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>Phase modulation of a sine: the modulator runs at <see cref="Hz"/> × this ratio; 0 for none.</summary>
    public float FmRatio { get; init; }

    /// <summary>Depth of the phase modulation, in radians; it falls away over <see cref="FmDecay"/> when that is set.</summary>
    public float FmIndex { get; init; }
    public float FmDecay { get; init; }

    public FilterKind Filter { get; init; }
    public float Cutoff { get; init; } = 2000f;

    /// <summary>Where the cutoff sweeps to (exponentially, over the voice's whole duration); 0 for no sweep.</summary>
    public float EndCutoff { get; init; }
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Vibrato depth in semitones, at <see cref="VibratoRate"/> hertz.</summary>
    public float Vibrato { get; init; }
    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>A second oscillator this many cents sharp, mixed in equally (a fatter saw or square); 0 for none.</summary>
    public float Detune { get; init; }

    /// <summary>Loudness dips by up to this fraction, <see cref="TremoloRate"/> times a second.</summary>
    public float Tremolo { get; init; }
    public float TremoloRate { get; init; } = 6f;

    /// <summary>−1 left, 0 centre, 1 right (stereo buffers only).</summary>
    public float Pan { get; init; }

    /// <summary>Seeds the noise of a noise voice.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds the voice sounds: its length and its release.</summary>
    public float Duration => Envelope.Duration(Length);
}
