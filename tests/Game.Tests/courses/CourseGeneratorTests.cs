/*
 * Tests the course generator on its output alone, without building a scene. Repeatability is
 * checked twice: two calls in one process are compared list by list, and a few seeds are turned
 * into text by Fingerprint, shortened by Hash and compared with pinned values, which also catches
 * differences between machines. The other tests look at how neighbouring seeds differ and run 200
 * seeds per landscape through the rules of a playable course. A course carries both the seed asked
 * for and the seed it was made from, and these may differ.
 */
namespace Game.Tests.Courses;

/// <summary>The course generator on its descriptions: the same seed writes the same course, and every course it hands out is fair and full.</summary>
public sealed class CourseGeneratorTests
{
    /// <summary>
    /// Zero, a negative seed and the largest int stand here for the edges of the seed range.
    /// </summary>
    public static TheoryData<int, Landscape> Seeds => new()
    {
        { 0, Landscape.Meadow }, { 1, Landscape.Canyon }, { 2, Landscape.Alpine }, { 20261225, Landscape.Meadow },
        { -7, Landscape.Canyon }, { int.MaxValue, Landscape.Alpine }, { 424242, Landscape.Alpine },
    };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_same_seed_writes_the_same_course_field_by_field(int seed, Landscape landscape)
    {
        var a = CourseGenerator.Generate(seed, landscape);
        var b = CourseGenerator.Generate(seed, landscape);

        // Compared with b and not with the argument: the generator may move on to another seed,
        // and only AskedSeed must equal what was passed in.
        Assert.Equal(a.Seed, b.Seed);
        Assert.Equal(seed, a.AskedSeed);
        Assert.Equal(landscape, a.Landscape);
        Assert.Equal(a.Name, b.Name);
        Assert.Equal(a.Grade, b.Grade);
        Assert.Equal(a.GroundSeed, b.GroundSeed);
        Assert.Equal(a.GoalAlong, b.GoalAlong);
        // The lists are compared element by element and in order, so the same items in another
        // order fail too.
        Assert.Equal(a.Spine, b.Spine);
        Assert.Equal(a.Sections, b.Sections);
        Assert.Equal(a.Relief, b.Relief);
        Assert.Equal(a.Ramps, b.Ramps);
        Assert.Equal(a.Streams, b.Streams);
        Assert.Equal(a.Starts, b.Starts);
        Assert.Equal(a.Obstacles, b.Obstacles);
        Assert.Equal(a.Warnings, b.Warnings);
        Assert.Equal(a.CoinLines, b.CoinLines);
        Assert.Equal(a.CoinArcs, b.CoinArcs);
        Assert.Equal(a.Trails, b.Trails);
        Assert.Equal(a.Scenery, b.Scenery);
    }

    /// <summary>Every field of a course as text, its numbers bit for bit.</summary>
    static string Fingerprint(CourseDescription c)
    {
        var text = new System.Text.StringBuilder();
        // Floats go in as the eight hex digits of their bits, 1f as 3F800000, so even a last-bit
        // difference shows and no rounding or culture can hide or cause one. Enums go in by name,
        // so renaming a member changes the pinned hashes. The semicolon keeps 1 then 23 apart from
        // 12 then 3.
        void Add(object? o) => text.Append(o switch
        {
            float f => BitConverter.SingleToInt32Bits(f).ToString("X8", System.Globalization.CultureInfo.InvariantCulture),
            _ => Convert.ToString(o, System.Globalization.CultureInfo.InvariantCulture),
        }).Append(';');
        // The order of these calls is part of the hash: moving, adding or dropping one changes the
        // pinned values although the courses stay the same. Sections, Starts, Warnings and
        // AskedSeed are not written, so a change in those alone goes unnoticed here.
        Add(c.Seed); Add(c.Name); Add(c.Landscape); Add(c.Grade); Add(c.GroundSeed); Add(c.GoalAlong);
        foreach (var k in c.Spine) { Add(k.Along); Add(k.X); Add(k.Width); Add(k.Bank); }
        foreach (var r in c.Relief) { Add(r.Kind); Add(r.At); Add(r.Length); Add(r.Height); }
        foreach (var r in c.Ramps) { Add(r.Along); Add(r.Across); Add(r.Height); }
        foreach (var s in c.Streams) { Add(s.Along); Add(s.Width); Add(s.Depth); }
        foreach (var o in c.Obstacles) { Add(o.Kind); Add(o.Along); Add(o.Across); Add(o.Size); }
        foreach (var l in c.CoinLines) { Add(l.From.Along); Add(l.From.Across); Add(l.To.Along); Add(l.To.Across); Add(l.Count); }
        foreach (var a in c.CoinArcs) { Add(a.RampAlong); Add(a.Count); }
        foreach (var t in c.Trails) { Add(t.Name); Add(t.Number); Add(t.From); Add(t.To); Add(t.Across); }
        foreach (var s in c.Scenery) { Add(s.Kind); Add(s.From); Add(s.To); Add(s.Count); }
        return text.ToString();
    }

    /// <summary>FNV-1a of the fingerprint: short enough to pin in a test.</summary>
    static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        // The product is meant to overflow: ulong wraps modulo 2^64, and the hash depends on that.
        // Each step takes in a whole char, not a byte.
        foreach (char ch in text) h = (h ^ ch) * 1099511628211UL;
        return h;
    }

    [Fact]
    public void A_course_is_the_same_on_every_machine_and_in_every_process()
    {
        // Pinned on the machine that wrote the generator: a change of the generator's rules changes these on
        // purpose (and yesterday's daily course with them); a machine or runtime that computes them differently is a fault.
        var pinned = new Dictionary<int, string> { [3] = "B360669DA14F8BD4", [7] = "7C2DC5D7834905CD", [11] = "AB23358453A0E554", [20261225] = "1F1EB3EB45E15570" };
        // X16 pads to sixteen digits, so a hash with leading zeros still matches its pinned text.
        // No landscape is passed, so the seed's own choice of landscape is pinned as well.
        var got = pinned.Keys.ToDictionary(s => s, s => Hash(Fingerprint(CourseGenerator.Generate(s))).ToString("X16", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(pinned, got);
    }

    [Fact]
    public void Nearby_seeds_write_different_courses_and_a_seed_without_a_landscape_takes_its_own()
    {
        var courses = Enumerable.Range(500, 6).Select(s => CourseGenerator.Generate(s)).ToList();

        Assert.Equal([Landscape.Alpine, Landscape.Meadow, Landscape.Canyon, Landscape.Alpine, Landscape.Meadow, Landscape.Canyon], courses.Select(c => c.Landscape));
        // Two courses count as the same only if all four values agree, so one differing value is
        // enough to tell them apart.
        Assert.Equal(courses.Count, courses.Select(c => (c.GoalAlong, c.Obstacles.Count, c.CoinCount, c.Spine[2].X)).Distinct().Count());
        Assert.All(courses, c => Assert.DoesNotContain('.', c.TrailPrefix + string.Concat(c.Trails.Select(t => t.Name))));
        Assert.Equal(courses.Count, courses.Select(c => c.TrailPrefix).Distinct().Count());
    }

    /// <summary>
    /// WarmUp and RunIn are left out because the test below pins them to the first and last place.
    /// </summary>
    static readonly SectionKind[] EveryKind = [SectionKind.Ramp, SectionKind.RockGarden, SectionKind.Chicane, SectionKind.Stream, SectionKind.Ridge];

    [Theory]
    [InlineData(Landscape.Meadow)]
    [InlineData(Landscape.Canyon)]
    [InlineData(Landscape.Alpine)]
    public void Every_course_of_200_seeds_is_fair_and_full(Landscape landscape)
    {
        int movedOn = 0;
        for (int seed = 1000; seed < 1200; seed++)
        {
            var c = CourseGenerator.Generate(seed, landscape);
            string which = $"seed {seed} (course {c.Seed})";
            // Counts the seeds whose course was made from another seed; the limit is checked after
            // the loop.
            if (c.Seed != seed) movedOn++;
            Assert.True(CourseCheck.Faults(c).Count == 0, which);

            Assert.InRange(c.GoalAlong, 450f, 900f);
            Assert.True(c.End >= c.GoalAlong + 40f, which);
            // The rhythm: a warm-up, a ramp first, every kind of section, the run-in to the finish, no gaps.
            Assert.Equal(SectionKind.WarmUp, c.Sections[0].Kind);
            Assert.Equal(SectionKind.Ramp, c.Sections[1].Kind);
            Assert.Equal(SectionKind.RunIn, c.Sections[^1].Kind);
            Assert.All(EveryKind, k => Assert.Contains(c.Sections, s => s.Kind == k));
            Assert.Equal(0f, c.Sections[0].From);
            Assert.Equal(c.GoalAlong, c.Sections[^1].To);
            // Exact float equality is intended: each section must start on the very value where
            // the one before ended, so together they cover 0 to the goal without gap or overlap.
            for (int i = 1; i < c.Sections.Count; i++) Assert.Equal(c.Sections[i - 1].To, c.Sections[i].From);

            Assert.InRange(c.CoinCount, 80, 150);
            Assert.Equal(c.Sections.Count(s => s.Kind == SectionKind.Ramp), c.Ramps.Count);
            // Same values in the same order: each ramp has one arc, tied to it by its along, and
            // the coin layer refuses an arc whose along has no ramp.
            Assert.Equal(c.Ramps.Select(r => r.Along), c.CoinArcs.Select(a => a.RampAlong));
            Assert.All(c.Ramps, r => Assert.InRange(r.Height, CourseShape.MinRampHeight, CourseShape.MaxRampHeight));
            Assert.All(c.CoinArcs, a => Assert.InRange(a.Count, 6, 11));
            // Segments that share a name form one trail, so three trails of 3 to 5 segments make 9
            // to 15 segments in all.
            var trails = c.Trails.GroupBy(t => t.Name).ToList();
            Assert.Equal(3, trails.Count);
            Assert.All(trails, t => Assert.InRange(t.Count(), 3, 5));
            Assert.InRange(c.Obstacles.Count, 10, 45);
            Assert.True(c.Starts.Count >= 3, which);
            // Checked against every segment, so each start lies more than a trail's width before
            // the first one and no run begins inside or beyond a segment.
            Assert.All(c.Starts, s => Assert.True(c.Trails.All(t => s.Along < t.From - CourseBuilder.TrailWidth), which));
        }
        // Fair by construction: a seed rarely has to give way to the next.
        Assert.True(movedOn < 20, $"{movedOn} of 200 seeds moved on");
    }
}
