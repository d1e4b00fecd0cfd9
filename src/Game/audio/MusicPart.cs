/// <summary>
/// One line of a piece: an instrument, how its pattern reads (<see cref="PartKind"/>) and one pattern per
/// bar, cycled over the piece. A pattern has 16 steps of a sixteenth note each: a note character starts a
/// note, '-' holds the one before, '.' rests; spaces are ignored.
/// </summary>
internal sealed record MusicPart(string Name, PartKind Kind, Instrument Instrument, string[] Bars)
{
    /// <summary>MIDI pitch of degree 1 (melody) or the chord root's octave (chords).</summary>
    public int Root { get; init; } = 60;
    public float Gain { get; init; } = 1f;
    public float Pan { get; init; }

    /// <summary>How much of the part goes to the echo.</summary>
    public float Echo { get; init; }
}
