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

    /// <summary>The course pieces, by level; a level beyond them takes one in turn.</summary>
    public static readonly MusicStyle[] Courses = [Meadow, Canyon];

    /// <summary>The piece of level <paramref name="level"/>.</summary>
    public static MusicStyle ForLevel(int level) => Courses[((level % Courses.Length) + Courses.Length) % Courses.Length];
}
