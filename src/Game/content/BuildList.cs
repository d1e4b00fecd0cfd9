/// <summary>The game's scenes by build index: 0 the main scene; levels follow from 1.</summary>
public static class BuildList
{
    public const int MainScene = 0;

    /// <summary>Build index of level <c>n</c> is <c>n + 1</c>.</summary>
    public const int FirstLevel = 1;

    /// <summary>
    /// Build index of the generated course being ridden (see <see cref="CourseSelection"/>): far past the story
    /// levels, which run on from <see cref="FirstLevel"/> without a gap, so it is never counted among them.
    /// </summary>
    public const int GeneratedCourse = 100;

    /// <summary>A story level: its name and the builder of its scene.</summary>
    public readonly record struct Level(string Name, Action<Scene> Build)
    {
        /// <summary>The course the level is laid on, made on first use.</summary>
        internal Func<CourseShape>? Course { get; init; }

        /// <summary>How the level's ground is coloured.</summary>
        internal LevelLook? Look { get; init; }
    }

    /// <summary>The story levels in order: level <c>n</c> has build index <see cref="FirstLevel"/> + <c>n</c>.</summary>
    public static IReadOnlyList<Level> Levels { get; } =
    [
        new(MeadowLevel.Name, MeadowLevel.Build) { Course = () => MeadowLevel.Course, Look = LevelLook.Meadow },
        new(CanyonLevel.Name, CanyonLevel.Build) { Course = () => CanyonLevel.Course, Look = LevelLook.Canyon },
    ];

    /// <summary>Registers every scene of the game with the host.</summary>
    public static void Register(Host host)
    {
        host.Scenes.Register(MainScene, "Main", MainScene_.Build);
        for (int i = 0; i < Levels.Count; i++) host.Scenes.Register(FirstLevel + i, Levels[i].Name, Levels[i].Build);
    }

    /// <summary>
    /// Starts making, on a worker thread, the ground of the stored story level (its meshes, its collider and
    /// the collider's triangles), which the main scene's first load builds the level on: they are most of the
    /// level's build, and are made meanwhile the main scene is built. A generated course being ridden is
    /// prepared as it is chosen (<see cref="CourseSelection.Ride"/>).
    /// </summary>
    public static void PrepareFirstCourse(Host host)
    {
        if (CourseSelection.For(host).Generated is not null) return;
        var level = Levels[Math.Clamp(host.Settings.GetInt(PersistedKeys.CurrentLevel), 0, Levels.Count - 1)];
        if (level.Course is not { } course || level.Look is not { } look) return;
        Task.Run(() => CourseBuilder.Prepare(course(), look).Collision.PrepareTriangles());
    }

    /// <summary>Rides the generated course of <paramref name="seed"/> in place of the story level, from the next load of the main scene.</summary>
    public static void RideGeneratedCourse(Host host, int seed) => CourseSelection.For(host).Ride(host, CourseGenerator.Generate(seed));
}
