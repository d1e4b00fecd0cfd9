/// <summary>
/// The game's music: one light loop for the menus and one per course, each in its own key and tempo.
/// Patterns read one character per sixteenth (see <see cref="MusicPart"/>).
/// </summary>
internal static class Music
{
    /// <summary>The start screen and the gear menu: slow and airy in F major, bells over a soft pad.</summary>
    public static readonly MusicStyle Menu = new()
    {
        Name = "Music Menu",
        Bpm = 92f,
        Tonic = 65,
        Scale = MusicStyle.Major,
        Chords = [0, 5, 3, 4],
        Bars = 8,
        Level = 0.7f,
        EchoDelay = 0.49f,
        EchoFeedback = 0.4f,
        Parts =
        [
            new("Pad", PartKind.Chord, Instruments.Pad, ["x---------------"]) { Root = 53 },
            new("Bass", PartKind.ChordTone, Instruments.Bass, ["0-------2-------", "0-------0---2---"]) { Root = 41, Gain = 0.55f },
            new("Arpeggio", PartKind.ChordTone, Instruments.Bell, ["0...1...2...3...", "2...1...3...2..."]) { Root = 65, Gain = 0.55f, Pan = 0.3f, Echo = 0.35f },
            new("Tune", PartKind.Melody, Instruments.Bell,
            [
                "................", "................", "................", "................",
                "5-------3---8---", "6-------8---3---", "4-------6---9---", "7-------5---2---",
            ]) { Root = 77, Gain = 0.7f, Pan = -0.25f, Echo = 0.3f },
            new("Shaker", PartKind.Drum, Instruments.Shaker, ["..x...x...x...x."]) { Gain = 0.6f },
            new("Kick", PartKind.Drum, Instruments.Kick, ["x.......x......."]) { Gain = 0.45f },
        ],
    };

    /// <summary>Level 0, the meadow: bouncy and bright in G major at 120 beats a minute.</summary>
    public static readonly MusicStyle Meadow = new()
    {
        Name = "Music Meadow",
        Bpm = 120f,
        Tonic = 67,
        Scale = MusicStyle.Major,
        Chords = [0, 4, 5, 3],
        Bars = 8,
        EchoDelay = 0.375f,
        EchoFeedback = 0.3f,
        Parts =
        [
            new("Pad", PartKind.Chord, Instruments.Pad, ["x---------------"]) { Root = 55, Gain = 0.7f },
            new("Stabs", PartKind.Chord, Instruments.Stab, ["..x...x...x...x."]) { Root = 67, Gain = 0.8f, Pan = 0.2f },
            new("Bass", PartKind.ChordTone, Instruments.Bass, ["0...0...2...0.3.", "0...0.0.2...1.2."]) { Root = 43 },
            new("Lead", PartKind.Melody, Instruments.Lead,
            [
                "8.5.3.5-8.9.8-5-", "7.5.2.5-7.9.7-5-", "6.8.3.8-6.5.3---", "4.6.8.9-8.6.4.5.",
                "3-5-8---8.9.8-5-", "2-5-7---9.7.5-2-", "3-6-8---6.5.6-8-", "4.6.8.6-5.4.5.7-",
            ]) { Root = 67, Pan = -0.15f, Echo = 0.25f },
            new("Kick", PartKind.Drum, Instruments.Kick, ["x...x...x...x..."]),
            new("Clap", PartKind.Drum, Instruments.Clap, ["....x.......x...", "....x.......x..x"]) { Gain = 0.8f },
            new("Hat", PartKind.Drum, Instruments.Hat, ["..x...x...x...X."]),
            new("Shaker", PartKind.Drum, Instruments.Shaker, ["xXxxxXxxxXxxxXxx"]) { Gain = 0.6f },
        ],
    };

    /// <summary>Level 1, the canyon: a loping, twangy ride in D dorian at 100 beats a minute, swung.</summary>
    public static readonly MusicStyle Canyon = new()
    {
        Name = "Music Canyon",
        Bpm = 100f,
        Tonic = 62,
        Scale = MusicStyle.Dorian,
        Chords = [0, 6, 3, 0],
        Bars = 8,
        Swing = 0.18f,
        EchoDelay = 0.45f,
        EchoFeedback = 0.35f,
        Parts =
        [
            new("Pad", PartKind.Chord, Instruments.Pad, ["x---------------"]) { Root = 50, Gain = 0.6f },
            new("Strum", PartKind.ChordTone, Instruments.Strum, ["0.1.2...0.1.2.3.", "0.1.2...2.1.0..."]) { Root = 62, Gain = 0.8f, Pan = 0.3f },
            new("Bass", PartKind.ChordTone, Instruments.Bass, ["0.....0.2...0...", "0.....0.2...3.2."]) { Root = 38 },
            new("Twang", PartKind.Melody, Instruments.Twang,
            [
                "5---3.1.5---6.5.", "4---2.7.4---5.4.", "6---8.6.4---3.4.", "5-------........",
                "8---7.5.3---5.6.", "7---9.7.4---2.4.", "6-8-9-8-6---4---", "5---3---1-------",
            ]) { Root = 62, Pan = -0.2f, Echo = 0.35f },
            new("Kick", PartKind.Drum, Instruments.Kick, ["x.....x...x....."]) { Gain = 0.9f },
            new("Rim", PartKind.Drum, Instruments.Rim, ["....x.......x..x"]),
            new("Shaker", PartKind.Drum, Instruments.Shaker, ["x.xX.xx.x.xX.xx."]) { Gain = 0.8f },
        ],
    };

    /// <summary>The alpine look: a brisk oom-pah in A major at 132 beats a minute, a reedy accordion on top.</summary>
    public static readonly MusicStyle Alpine = new()
    {
        Name = "Music Alpine",
        Bpm = 132f,
        Tonic = 69,
        Scale = MusicStyle.Major,
        Chords = [0, 3, 0, 4, 0, 3, 4, 0],
        Bars = 8,
        EchoDelay = 0.34f,
        EchoFeedback = 0.25f,
        Parts =
        [
            new("Bass", PartKind.ChordTone, Instruments.Bass, ["0.......2.......", "0.......2...1..."]) { Root = 45 },
            new("Pah", PartKind.Chord, Instruments.Stab, ["....x.......x..."]) { Root = 57, Gain = 0.9f, Pan = 0.2f },
            new("Accordion", PartKind.Melody, Instruments.Reed,
            [
                "1-3-5-8-5-3-5---", "6-4-6-8---6-4---", "5-3-1-3-5-8-5---", "7-5-2-5-7---5---",
                "8-7-8-5-3-5-8---", "8-9-8-6-4-6-8---", "9-7-5-7-9---7---", "8---5---1-------",
            ]) { Root = 69, Pan = -0.15f, Echo = 0.2f },
            new("Glockenspiel", PartKind.ChordTone, Instruments.Bell, ["..3...4...5...4.", "..5...4...3....."]) { Root = 69, Gain = 0.3f, Pan = 0.35f, Echo = 0.3f },
            new("Kick", PartKind.Drum, Instruments.Kick, ["x.......x......."]),
            new("Rim", PartKind.Drum, Instruments.Rim, ["....x.......x..."]) { Gain = 0.7f },
            new("Shaker", PartKind.Drum, Instruments.Shaker, ["..x...x...x...X."]) { Gain = 0.7f },
        ],
    };

    /// <summary>The story levels' pieces, by level; a level beyond them takes one in turn.</summary>
    public static readonly MusicStyle[] Courses = [Meadow, Canyon];

    /// <summary>The piece of story level <paramref name="level"/>.</summary>
    public static MusicStyle ForLevel(int level) => Courses[((level % Courses.Length) + Courses.Length) % Courses.Length];

    /// <summary>Semitones a generated course moves its look's piece by, chosen by its seed: each course its own key.</summary>
    static readonly int[] KeyShifts = [0, 2, -3, 5, -2, 3, -5];

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Landscape, int), MusicStyle> transposed = new();

    /// <summary>The piece of a generated course: its look's, in a key its seed picks (the same piece for the same course every time).</summary>
    public static MusicStyle ForCourse(Landscape landscape, int seed)
    {
        var piece = landscape switch { Landscape.Canyon => Canyon, Landscape.Alpine => Alpine, _ => Meadow };
        int shift = KeyShifts[(int)((uint)seed % (uint)KeyShifts.Length)];
        return shift == 0 ? piece : transposed.GetOrAdd((landscape, shift), static (k, p) => Transpose(p, k.Item2), piece);
    }

    /// <summary><paramref name="piece"/> moved by <paramref name="semitones"/>, every part with it.</summary>
    static MusicStyle Transpose(MusicStyle piece, int semitones) => piece with
    {
        Name = $"{piece.Name} {(semitones > 0 ? "+" : "")}{semitones}",
        Tonic = piece.Tonic + semitones,
        Parts = piece.Parts.Select(p => p.Kind == PartKind.Drum ? p : p with { Root = p.Root + semitones }).ToArray(),
    };
}
