/*
 * Proves that generated courses can be won by letting the rider bot play them. For each start of a
 * course the test makes a new Ride, a fixture with its own scene and a bot limited to one run,
 * steps it until the bot has finished, and checks the run's record. When a run is lost, Ending
 * adds the place and the nearest obstacles to the message.
 */
using Game.Tests.Flow;

namespace Game.Tests.Courses;

/// <summary>The rider bot down generated courses, through the real main scene, from each of their starts in turn, on the default bike.</summary>
public sealed class GeneratedRideTests
{
    sealed class Ride(CourseDescription course)
        : FlowFixture(level: CourseScene.Builder(course), backend: new AutopilotBackend(new RiderBot { runLimit = 1, endPause = 0.2f }))
    {
        public RunRecord RideOnce()
        {
            var bot = ((AutopilotBackend)host.Backend!).Bot;
            // At most 6000 frames, so a stuck bot fails on the next line and does not hang the
            // test.
            for (int i = 0; i < 60 * 50 * 2 && !bot.Finished; i++) host.Frame(Dt);
            Assert.True(bot.Finished, $"{bot.RunsEnded} runs ended");
            return Assert.Single(bot.Runs);
        }

        /// <summary>Where the run ended and what stands nearest, for a failure's message.</summary>
        public string Ending(CourseDescription course)
        {
            var end = log.Messages().LastOrDefault(m => m.Contains("rider at", StringComparison.Ordinal)) ?? "";
            // Without a rider the distances are measured from 0, so the message can still be
            // built.
            var near = course.Obstacles.Select(o => (o, d: MathF.Abs(o.Along - (Rider ? Rider!.Transform.Position.Z : 0f)))).OrderBy(x => x.d).Take(3);
            var at = Rider ? Rider!.Transform.Position : Vector3.Zero;
            return end + $"; rider across {at.X - course.Shape.Spine.CentreX(at.Z):0.0}; nearest: " + string.Join(", ", near.Select(x => x.o));
        }
    }

    public static TheoryData<int> Seeds => new() { 3, 7, 11, 101, 102, 20261225 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_bot_wins_the_course_from_every_start(int seed)
    {
        var course = CourseGenerator.Generate(seed);
        foreach (var start in course.Starts)
        {
            // With only one start left in the copy, the run has to begin there.
            using var ride = new Ride(course with { Starts = [start] });
            var run = ride.RideOnce();
            Assert.True(run.Won, $"{course.Name} (seed {course.Seed}, {course.Landscape}) from {start}: {run}; {ride.Ending(course)}");
            Assert.Equal(course.Name, run.LevelName);
        }
    }
}
