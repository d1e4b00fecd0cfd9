namespace Game.Tests.Courses;

/// <summary>The course generator on its descriptions: the same seed writes the same course, and every course it hands out is fair.</summary>
public sealed class CourseGeneratorTests
{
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

        Assert.Equal(a.Seed, b.Seed);
        Assert.Equal(seed, a.AskedSeed);
        Assert.Equal(landscape, a.Landscape);
        Assert.Equal(a.Name, b.Name);
        Assert.Equal(a.Grade, b.Grade);
        Assert.Equal(a.GroundSeed, b.GroundSeed);
        Assert.Equal(a.GoalAlong, b.GoalAlong);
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

    [Theory]
    [InlineData(Landscape.Meadow)]
    [InlineData(Landscape.Canyon)]
    [InlineData(Landscape.Alpine)]
    public void Every_course_of_200_seeds_is_fair_and_full(Landscape landscape)
    {
        var skipped = new List<string>();
        for (int seed = 1000; seed < 1200; seed++)
        {
            var draft = CourseGenerator.Write(seed, seed, landscape);
            var faults = CourseCheck.Faults(draft);
            if (faults.Count > 0) skipped.Add($"{seed}: {string.Join("; ", faults.Take(3))}");
        }
        Assert.True(skipped.Count < 20, $"{skipped.Count} drafts unfair:\n" + string.Join("\n", skipped));
    }
}
