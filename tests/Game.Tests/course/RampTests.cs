/*
 * Checks that a ramp is built to the height its site asks for, that its coins follow its face, and
 * that bad heights and unknown ramps are refused. Course makes a straight, evenly wide course from
 * two spine points and adds the ramps; a CourseBuilder turns that shape into scene objects, which
 * the height test looks up and measures. The refusal tests lay no ground and only expect the
 * exception.
 */
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Library;

namespace Game.Tests.Course;

/// <summary>Ramps of the heights the art allows, each with its coin arc placed from the ramp itself.</summary>
public sealed class RampTests : HostFixture
{
    static CourseShape Course(params RampSite[] ramps)
    {
        var shape = new CourseShape(new CourseSpine().Point(along: -20f, x: 0f, width: 14f, bank: 3f).Point(along: 200f, x: 0f, width: 14f, bank: 3f),
            grade: 0.1f, Surroundings.Meadow, seed: 5);
        foreach (var ramp in ramps) shape.Ramp(ramp);
        return shape;
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(1.8f)]
    [InlineData(2.5f)]
    public void A_ramp_stands_as_high_as_it_says_and_its_arc_climbs_its_face(float height)
    {
        var ramp = new RampSite(Along: 40f, Across: 2f, Height: height);
        var c = new CourseBuilder(Course(ramp), LevelLook.Meadow);
        c.Ground();
        c.Coins.Arc(ramp, count: 10);

        var placed = Assert.Single(EngineObject.FindObjectsOfType<TrickRamp>());
        var foot = c.At(ramp.Along, ramp.Across);
        Assert.Equal(foot, placed.Transform.Position);
        var drawn = placed.GetComponent<MeshFilter>()!.sharedMesh!;
        var solid = placed.GetComponent<MeshCollider>()!.sharedMesh!;
        Assert.Equal(height, drawn.Bounds.Max.Y, 3);
        Assert.Equal(height, solid.Bounds.Max.Y, 3);
        // The three coins up the face ride its profile, a hover above it.
        var onFace = EngineObject.FindObjectsOfType<PickUp>().Select(p => p.Transform.Position).Where(p => p.Z < foot.Z + CourseShape.RampLength).OrderBy(p => p.Z).ToList();
        Assert.Equal(3, onFace.Count);
        // The profile is read at (i + 1) / 3.5, which gives 0.29, 0.57 and 0.86 for the three
        // coins: all below 1, so short of the lip.
        for (int i = 0; i < 3; i++)
            Assert.Equal(CourseMeshes.RampProfile((i + 1) / 3.5f, height) + Coins.Hover, onFace[i].Y - foot.Y, 3);
    }

    /// <summary>
    /// NaN has its own case because it is neither below a minimum nor above a maximum, so a plain
    /// comparison with both ends would let it through.
    /// </summary>
    [Theory]
    [InlineData(1.4f)]
    [InlineData(2.6f)]
    [InlineData(float.NaN)]
    public void A_ramp_outside_the_allowed_heights_is_refused(float height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Course(new RampSite(Along: 40f, Across: 0f, Height: height)));

    [Fact]
    public void An_arc_over_a_ramp_the_course_does_not_have_is_refused()
    {
        var c = new CourseBuilder(Course(new RampSite(Along: 40f, Across: 0f)), LevelLook.Meadow);
        // The along matches but the across does not, 3 against 0: a ramp is matched on more than
        // its distance down the course.
        Assert.Throws<ArgumentException>(() => c.Coins.Arc(new RampSite(Along: 40f, Across: 3f), count: 5));
        Assert.Throws<ArgumentException>(() => c.Coins.Arc(rampAlong: 90f, count: 5));
    }
}
