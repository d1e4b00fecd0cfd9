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

    /// <summary>Registers every scene of the game with the host.</summary>
    public static void Register(Host host)
    {
        host.Scenes.Register(MainScene, "Main", MainScene_.Build);
        host.Scenes.Register(FirstLevel, MeadowLevel.Name, MeadowLevel.Build);
        host.Scenes.Register(FirstLevel + 1, CanyonLevel.Name, CanyonLevel.Build);
    }

    /// <summary>Rides the generated course of <paramref name="seed"/> in place of the story level, from the next load of the main scene.</summary>
    public static void RideGeneratedCourse(Host host, int seed) => CourseSelection.For(host).Ride(host, CourseGenerator.Generate(seed));
}
