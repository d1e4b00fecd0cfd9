/*
 * Rides the real first level from start to end, once to the goal and once into an obstacle. In the
 * first run the autopilot backend's bot presses play and steers; in the second the bot is switched
 * off and the test moves the pointer itself, so the joystick, physics, crash and ragdoll work
 * together. Both read the outcome from the recorded game-over event.
 */
using Engine.Physics;
namespace Game.Tests.Flow;

/// <summary>Whole runs on the real level 0, played by the rider bot through the event system.</summary>
public sealed class LevelZeroRunTests : FlowFixture
{
    public LevelZeroRunTests() : base(level: MeadowLevel.Build, backend: new AutopilotBackend(new RiderBot { runLimit = 1, endPause = 0.5f })) { }

    RiderBot Bot => ((AutopilotBackend)host.Backend!).Bot;

    [Fact]
    public void The_bot_presses_play_steers_down_level_0_and_reaches_the_goal()
    {
        StartUp();
        float steered = 0f;
        // The condition runs as the game advances, so it also samples the strongest sideways push
        // so far. The cap of 6000 frames is two minutes at 0.02 s each.
        RunUntil(() =>
        {
            steered = MathF.Max(steered, MathF.Abs(Manager.screenJoyStick!.dir.X * Manager.screenJoyStick.percentage));
            return Recorded<GameEvents.GameOver>().Any();
        }, 60 * 50 * 2);

        Assert.Single(Recorded<GameEvents.MatchStart>());
        var over = Assert.Single(Recorded<GameEvents.GameOver>());
        Assert.True(over.won, $"crashed at {Rider!.Transform.Position}");
        // Without this, a rider that merely rolled straight to the goal would pass.
        Assert.True(steered > 0.3f);
        Assert.Equal(MeadowLevel.Name, over.levelManager!.LevelName);
        Assert.InRange(over.distance, (int)MeadowLevel.GoalAlong - 30, (int)MeadowLevel.GoalAlong + 5);
    }

    [Fact]
    public void Steering_into_the_obstacles_of_level_0_crashes_once_into_a_ragdoll_and_shakes_the_camera()
    {
        StartUp(CharacterTemplates.Default);
        // The bot would otherwise press play and move the same pointer this test is about to drag.
        Bot.enabled = false;
        Play();
        // The course's own obstacles; the scenery beyond the banks is solid too, but not what this run aims at.
        var obstacles = EngineObject.FindObjectsOfType<Obstacle>().Where(o => o.Transform.Parent?.Name == "Obstacles")
            .Select(o => o.Transform.Position).OrderBy(p => p.Z).ToArray();
        var shake = Manager.camManager!.Transform;
        var rest = shake.LocalPosition;
        var stick = (Engine.UI.RectTransform)Manager.screenJoyStick!.Transform;
        var thumb = new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.25f);
        host.Input.SetPointer(thumb);
        host.Input.SetButton(0, true);
        host.Frame(Dt); // the thumb lands; the joystick's base comes to it
        bool shaken = false;
        for (int i = 0; i < 1500 && !Recorded<GameEvents.GameOver>().Any(); i++)
        {
            // Drag toward the next obstacle ahead, harder the further off it the rider is.
            var p = Rider!.Transform.Position;
            // Obstacles less than 2 units ahead are skipped as good as passed. When none is left,
            // the rider's own position is the target and only the damping term remains.
            var target = obstacles.FirstOrDefault(o => o.Z > p.Z + 2f, p);
            // Distance pulls and sideways speed damps: 1 unit off at rest gives 0.8, 2 units clamp
            // to 1, and 0.5 units off at speed 2 gives 0.4 - 0.6 = -0.2, a push back against
            // overshooting.
            float h = Math.Clamp((target.X - p.X) * 0.8f - Rider.rBody!.Velocity.X * 0.3f, -1f, 1f);
            host.Input.SetPointer(thumb + new Vector2(h * stick.ScreenRect.Width * 0.4f, 0f));
            host.Frame(Dt);
        }
        // Several frames are sampled because a shaking camera may pass through its rest position
        // in any single one.
        for (int i = 0; i < 5; i++)
        {
            shaken |= shake.LocalPosition != rest;
            host.Frame(Dt);
        }

        Assert.Single(Recorded<GameEvents.GameSpecific.PlayerDeath>());
        Assert.False(Assert.Single(Recorded<GameEvents.GameOver>()).won);
        Assert.True(shaken);
        Assert.All(Rider!.ragdollJoints, j => Assert.True(j.SceneObject.ActiveInHierarchy));
        // Assert.All also passes on an empty list, so this check gives the one above its meaning.
        Assert.NotEmpty(Rider.ragdollJoints);
        var bike = Rider.character!.BikeRagdoll!;
        Assert.True(bike.ActiveInHierarchy);
        Assert.False(bike.GetComponent<Rigidbody>()!.isKinematic);
        var at = Rider!.Transform.Position;
        Assert.Contains(obstacles, o => Vector2.Distance(new(o.X, o.Z), new(at.X, at.Z)) < 3.5f);
    }
}
