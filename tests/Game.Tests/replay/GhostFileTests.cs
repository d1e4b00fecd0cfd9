
/*
 * Round-trips a synthetic ghost run through the file format, puts unusable files in front of a
 * library, and ranks pairs of runs against each other. Run builds the input for these tests, and
 * its fixed random seed makes equal arguments give equal poses. The log sink lets a test count
 * what the library says about a bad file. The temp folder has a fresh GUID in its name, so no test
 * reads another's ghosts, and Dispose removes both the sink and the folder.
 */
namespace Game.Tests.Replay;

/// <summary>Ghost files: read back exactly; another course's, another version's or a cut-short one ignored; a corrupt one moved aside.</summary>
public sealed class GhostFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "downslope-ghosts-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();

    public GhostFileTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    static GhostRun Run(string course = "story0", ulong version = 42, int steps = 1500)
    {
        var track = new GhostTrack();
        var random = new Random(5);
        for (int i = 0; i < steps; i++)
        {
            // Time advances by the physics step, so the pose at index i is the one for i steps
            // into the run; the range check on pose 700 relies on this.
            float t = i * Clock.PhysicsStep;
            var position = new Vector3(MathF.Sin(t) * 4f, 1f - t * 0.8f + (float)random.NextDouble() * 0.01f, t * 14f);
            track.Add(new GhostPose(position, Euler.ToQuaternion(-3f * MathF.Sin(t * 2f), 190f + 20f * MathF.Cos(t), 0f), 20f * MathF.Sin(t * 3f)));
        }
        return new GhostRun(course, version, true, 480, track);
    }

    [Fact]
    public void A_file_reads_back_the_very_poses_it_was_written_from_in_a_few_kilobytes()
    {
        var run = Run();
        var bytes = GhostFile.Write(run);
        Assert.Equal(GhostFile.Outcome.Ok, GhostFile.Read(bytes, out var back, out _));
        Assert.Equal((run.Course, run.CourseVersion, run.Won, run.Distance, run.Track.Count), (back!.Course, back.CourseVersion, back.Won, back.Distance, back.Track.Count));
        // The original poses must equal the decoded ones exactly, so any quantising has to happen
        // when a pose is added to the track, not when the file is written.
        for (int i = 0; i < run.Track.Count; i++) Assert.Equal(run.Track[i], back.Track[i]);
        Assert.InRange(bytes.Length, 100, 6 * 1024);
        // Quantised, not rounded away: the pose stays within a few millimetres and a fraction of a degree.
        var pose = run.Track[700];
        // Step 700 is 14 s into the run, so X should be near sin(14) × 4, about 3.962, give or
        // take 3 mm.
        Assert.InRange(pose.Position.X, MathF.Sin(14f) * 4f - 0.003f, MathF.Sin(14f) * 4f + 0.003f);
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "another course", "is of the course 'story1'" },
        { "another version", "another version of the course" },
        { "cut short", "is cut short" },
        { "corrupt", "moved it aside" },
        { "not a ghost", "moved it aside" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_recording_that_does_not_fit_is_ignored_with_one_line_and_a_corrupt_one_set_aside(string fault, string said)
    {
        var path = new GhostLibrary(dir).PathOf("story0")!;
        Directory.CreateDirectory(dir + "/ghosts");
        var bytes = GhostFile.Write(Run(course: fault == "another course" ? "story1" : "story0", version: fault == "another version" ? 7UL : 42UL));
        if (fault == "cut short") bytes = bytes[..(bytes.Length - 40)];
        // One byte changes and the length stays the same, so this fault can't be noticed by size
        // as the cut-short one can.
        if (fault == "corrupt") bytes[^20] ^= 0x5A;
        if (fault == "not a ghost") bytes = "{ \"hello\": 1 }"u8.ToArray();
        File.WriteAllBytes(path, bytes);

        var library = new GhostLibrary(dir, new StampClock());
        Assert.Null(library.Find("story0", 42));
        // The second lookup must also give null without another log line, which the single-line
        // check below proves.
        Assert.Null(library.Find("story0", 42));

        var lines = log.Messages().Where(m => m.Contains("ghost:")).ToArray();
        Assert.Single(lines);
        Assert.Contains(said, lines[0]);
        // Only unreadable content is moved; a file of another course, of another version or cut
        // short stays where it was.
        bool setAside = fault is "corrupt" or "not a ghost";
        Assert.Equal(!setAside, File.Exists(path));
        Assert.Equal(setAside ? 1 : 0, Directory.GetFiles(dir + "/ghosts", "story0.ghost.corrupt-*").Length);

        // A new best replaces whatever was there.
        library.Save(Run());
        // Flushing first puts the saved run on disk, since the new library below has only the file
        // to find it in.
        library.Flush();
        Assert.NotNull(new GhostLibrary(dir).Find("story0", 42));
    }

    sealed class StampClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => ReplayFixture.Christmas;
    }

    [Theory]
    [InlineData(true, 1500, false, 0, true)]
    [InlineData(true, 1500, true, 1600, true)]
    [InlineData(true, 1500, true, 1400, false)]
    [InlineData(false, 10, true, 9000, false)]
    [InlineData(false, 10, false, 10, true)]
    public void A_finish_beats_a_crash_and_a_quicker_finish_a_slower_one(bool won, int steps, bool otherWon, int otherSteps, bool beats)
    {
        // Distances differ as well as steps, so the last row, two crashes of 10 steps each, is
        // decided by 300 against 200: the farther crash wins.
        var run = Run(steps: steps) with { Won = won, Distance = won ? 480 : 300 };
        // The first row passes 0 steps for the other run; the floor of 1 gives its track at least
        // one pose.
        var other = Run(steps: Math.Max(otherSteps, 1)) with { Won = otherWon, Distance = otherWon ? 480 : 200 };
        Assert.Equal(beats, run.Beats(other));
        Assert.True(run.Beats(null));
    }
}
