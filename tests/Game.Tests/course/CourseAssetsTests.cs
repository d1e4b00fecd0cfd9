using System.Runtime.CompilerServices;
using Game.Tests.Library;

namespace Game.Tests.Course;

/// <summary>What a course keeps of its build for its reloads, and lets go of once another course is built.</summary>
public sealed class CourseAssetsTests : HostFixture
{
    static CourseShape Straight(int seed) =>
        new(new CourseSpine().Point(-20f, 0f, 14f, 3f).Point(60f, 0f, 14f, 3f), 0.1f, Surroundings.Meadow, seed);

    [Fact]
    public void Building_another_course_leaves_nothing_of_the_one_before_reachable()
    {
        var left = Straight(1);
        var kept = Prepared(left);
        _ = new CourseBuilder(Straight(2), LevelLook.Meadow);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(kept, asset => Assert.False(asset.IsAlive, $"{asset.Target} is still reachable"));
        // Asked again, the course builds its assets anew.
        Assert.NotNull(CourseBuilder.Prepare(left, LevelLook.Meadow).Collision);
    }

    /// <summary>The terrain, the collider and the ground meshes the course keeps, held weakly (from a frame of their own, so no local keeps them).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference[] Prepared(CourseShape shape)
    {
        var (collision, chunks) = CourseBuilder.Prepare(shape, LevelLook.Meadow);
        return [new(shape.Terrain), new(collision), .. chunks.Select(c => new WeakReference(c))];
    }
}
