/// <summary>
/// Which course this host rides in place of the stored story level: a generated one (today's, or the one the
/// command line asked for) or none. <see cref="Ride"/> puts the course's scene in the build list at
/// <see cref="BuildList.GeneratedCourse"/>; the game manager loads it at its next load of the main scene while
/// one is chosen, and a run on it never advances the stored level.
/// </summary>
internal sealed class CourseSelection
{
    public static CourseSelection For(Host host) => host.Registry.GetOrAdd(static () => new CourseSelection());

    /// <summary>The generated course chosen; null rides the story level.</summary>
    public CourseDescription? Generated { get; private set; }

    /// <summary>Chooses <paramref name="course"/> for the next load of the main scene.</summary>
    public void Ride(Host host, CourseDescription course)
    {
        Generated = course;
        host.Scenes.Register(BuildList.GeneratedCourse, course.Name, CourseScene.Builder(course));
        // The ground's meshes take most of a first build: they are made on a worker while the main scene reloads.
        Task.Run(() => CourseBuilder.Prepare(course.Shape, course.Look).Collision.PrepareTriangles());
    }

    /// <summary>Back to the story level at the next load of the main scene.</summary>
    public void RideStory() => Generated = null;
}
