/// <summary>
/// A piece of loop music: a tempo, a key (its tonic and scale), a chord per bar as a scale degree, the
/// length of the loop in bars and its parts. Rendered by <see cref="MusicRenderer"/>.
/// </summary>
internal sealed record MusicStyle
{
    public required string Name { get; init; }
    public required float Bpm { get; init; }

    /// <summary>MIDI pitch of the key's tonic; the parts' roots are octaves of it.</summary>
    public required int Tonic { get; init; }

    /// <summary>Semitones of the seven scale degrees above the tonic.</summary>
    public required int[] Scale { get; init; }

    /// <summary>The chord of each bar, cycled: 0-based scale degree of its root (a triad stacked in the scale).</summary>
    public required int[] Chords { get; init; }

    public required int Bars { get; init; }
    public required MusicPart[] Parts { get; init; }

    /// <summary>The loop's peak as a fraction of the loudest piece's: a quiet piece sits lower.</summary>
    public float Level { get; init; } = 1f;

    /// <summary>Fraction of a step by which every second sixteenth comes late.</summary>
    public float Swing { get; init; }

    /// <summary>Seconds between echo repeats, and how loud each repeat is.</summary>
    public float EchoDelay { get; init; } = 0.3f;
    public float EchoFeedback { get; init; } = 0.35f;

    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
}
