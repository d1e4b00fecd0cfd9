using Engine.Animation;
using Engine.Physics;

namespace Game.Tests.Flow;

/// <summary>
/// A small straight course for the flow's behaviour tests: flat terrain 30 m wide running 120 m along +z,
/// one start position at the top, the goal across the course 60 m down, and a log across the left half 25 m down.
/// </summary>
internal static class FixtureCourse
{
    public const string Name = "Fixture Slope";
    public const float GoalZ = 60f;
    public static readonly Vector3 Start = new(2f, RiderTemplate.CapsuleHalfHeight + 0.05f, 0f);
    public static readonly Vector3 Log = new(-9f, 1f, 25f);

    public static void Build(Scene scene)
    {
        var ground = new SceneObject("Ground") { Layer = Layers.Terrain };
        ground.Transform.Position = new Vector3(0f, -0.5f, 50f);
        ground.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 120f);

        var goal = new SceneObject("Goal") { Layer = Layers.IgnoreRaycast };
        goal.Transform.Position = new Vector3(0f, 2f, GoalZ);
        var trigger = goal.AddComponent<BoxCollider>();
        trigger.size = new Vector3(30f, 4f, 1f);
        trigger.isTrigger = true;

        var log = new SceneObject("Log");
        log.Transform.Position = Log;
        log.AddComponent<BoxCollider>().size = new Vector3(12f, 2f, 1.5f);
        log.AddComponent<Obstacle>();

        var level = new SceneObject("Level").AddComponent<LevelManager>();
        level.levelName = Name;
        level.goal = goal.AddComponent<Goal>();
        var rider = level.SceneObject.AddChild("Start Rider", Start);
        var camera = level.SceneObject.AddChild("Start Camera", Start + new Vector3(0f, 3.5f, -7f));
        level.startPositions = [new StartPosition { player = rider.Transform, camera = camera.Transform }];
    }

    /// <summary>The least a rider can wear and still ride: a character root with an animator and one empty bike.</summary>
    public static Character Character => character.Value;

    static readonly Lazy<Character> character = new(() =>
    {
        var root = SceneObject.CreateTemplate("Fixture Character");
        root.AddComponent<Animator>();
        var character = root.AddComponent<Character>();
        character.bikes = [root.AddChild("Bike").AddComponent<Engine.Rendering.SkinnedMeshRenderer>()];
        return character;
    });
}
