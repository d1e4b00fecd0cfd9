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
        RunUntil(() =>
        {
            steered = MathF.Max(steered, MathF.Abs(Manager.screenJoyStick!.dir.X * Manager.screenJoyStick.percentage));
            return Recorded<GameEvents.GameOver>().Any();
        }, 60 * 50 * 2);

        Assert.Single(Recorded<GameEvents.MatchStart>());
        var over = Assert.Single(Recorded<GameEvents.GameOver>());
        Assert.True(over.won, $"crashed at {Rider!.Transform.Position}");
        Assert.True(steered > 0.3f);
        Assert.Equal(MeadowLevel.Name, over.levelManager!.LevelName);
        Assert.InRange(over.distance, (int)MeadowLevel.GoalAlong - 30, (int)MeadowLevel.GoalAlong + 5);
    }
}
