/// <summary>Builds the scene of a course description with the builders the hand-made levels use.</summary>
internal static class CourseScene
{
    /// <summary>A scene builder for <paramref name="course"/>, to register in the build list.</summary>
    public static Action<Scene> Builder(CourseDescription course) => _ => Build(course);

    public static LevelManager Build(CourseDescription course)
    {
        var look = course.Look;
        var c = new CourseBuilder(course.Shape, look) { TrailPrefix = course.TrailPrefix };
        // The landscape's name only labels the lighting object and the sky material; colours, fog
        // and sun angle come from the look.
        c.Lighting(course.Landscape.ToString());
        c.Ground();
        foreach (var start in course.Starts) c.Start(start.Along, start.Across);
        foreach (var o in course.Obstacles)
        {
            switch (o.Kind)
            {
                case ObstacleKind.Rock: c.Rock(o.Along, o.Across, o.Size); break;
                // Log and Fence take a yaw as their third argument, so Size turns these two in
                // degrees, while it scales rocks and trees.
                case ObstacleKind.Log: c.Log(o.Along, o.Across, o.Size); break;
                case ObstacleKind.Fence: c.Fence(o.Along, o.Across, o.Size); break;
                default: c.Tree(o.Along, o.Across, o.Size); break;
            }
        }
        foreach (var sign in course.Warnings) c.Warning(sign.Along, sign.Across);
        foreach (var line in course.CoinLines) c.Coins.Line((line.From.Along, line.From.Across), (line.To.Along, line.To.Across), line.Count);
        // RampAlong must lie within 0.5 m of a ramp in the course's shape, or Arc throws: 92.3
        // finds a ramp at 92, 92.6 does not.
        foreach (var arc in course.CoinArcs) c.Coins.Arc(arc.RampAlong, arc.Count);
        foreach (var t in course.Trails) c.Trail(t.Name, t.Number, t.From, t.To, t.Across);
        c.Finish(course.GoalAlong);
        // Scattered scenery draws from the builder's one seeded random sequence, so adding,
        // removing or reordering an entry can shift those after it.
        foreach (var s in course.Scenery)
        {
            switch (s.Kind)
            {
                case SceneryKind.Woods: c.Woods(s.From, s.To, s.Count, reach: course.Landscape == Landscape.Canyon ? 14f : 24f); break;
                case SceneryKind.Bushes: c.Bushes(s.From, s.To, s.Count); break;
                case SceneryKind.Boulders: c.Boulders(s.From, s.To, s.Count); break;
                case SceneryKind.Hoodoos: c.Hoodoos(s.From, s.To, s.Count); break;
                case SceneryKind.Tumbleweeds: c.Tumbleweeds(s.From, s.To, s.Count); break;
                // From and To are a place here, not a stretch: along and across, as for Flock and
                // Birds below.
                case SceneryKind.Windmill: c.Windmill(s.From, s.To); break;
                case SceneryKind.Flock: c.Flock(s.From, s.To, s.Count); break;
                // Any kind without a case of its own becomes birds, circling 22 m up in a canyon
                // and 16 m elsewhere.
                default: c.Birds(s.From, s.To, s.Count, course.Landscape == Landscape.Canyon ? 22f : 16f); break;
            }
        }
        return c.Descriptor(course.Name);
    }
}
