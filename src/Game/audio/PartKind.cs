/// <summary>How the characters of a part's pattern name its notes.</summary>
internal enum PartKind
{
    /// <summary>'1'–'9': degrees of the key's scale from the part's root (8 is the octave).</summary>
    Melody,
    /// <summary>'0'–'5': tones of the bar's chord from the part's root (0 root, 1 third, 2 fifth, 3–5 an octave up).</summary>
    ChordTone,
    /// <summary>'x': the bar's whole chord.</summary>
    Chord,
    /// <summary>'x' a hit, 'X' an accented one; the instrument chooses its own pitch.</summary>
    Drum,
}
