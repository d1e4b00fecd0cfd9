namespace Game.Tests.Flow;

/// <summary>The rider bot on the fixture course: it plays through the joystick, misses the log, and goes again after each reload.</summary>
public sealed class AutopilotTests : FlowFixture
{

    public AutopilotTests() : base(backend: new AutopilotBackend(new RiderBot { runLimit = 2, endPause = 0.5f })) { }

    RiderBot Bot => ((AutopilotBackend)host.Backend!).Bot;

    [Fact]
    public void The_bot_rides_to_the_goal_and_again_after_the_reload_then_stops()
    {
        host.Frame(Dt);
        int reloads = 0;
        GameManager? seen = null;
        for (int i = 0; i < 3000 && !Bot.Finished; i++)
        {
            var gear = EngineObject.FindObjectOfType<GearSelectionController>();
            if (gear && gear!.skinInfo == GearContent.Catalogue) gear.skinInfo = Game.Tests.Gear.GearFixture.Catalogue(FixtureCourse.Character);
            if (EngineObject.FindObjectOfType<GameManager>() is { } m && m != seen)
            {
                seen = m;
                reloads++;
            }
            host.Frame(Dt);
        }

        Assert.True(Bot.Finished);
        Assert.Equal((2, 2), (Bot.RunsEnded, Bot.RunsWon));
        Assert.Equal(2, reloads);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Steering_picks_the_open_side_of_an_obstacle_ahead()
    {
        StartUp();
        var line = new CourseLine();
        line.Read(Manager.levelManager!);
        Assert.Equal(1, line.HazardCount);
        // Straight at the log's middle from 20 m before it: the way round is to the right, where the course is open.
        var from = new Vector3(-9f, 0.85f, 5f);
        float offset = line.Choose(from, Vector3.UnitZ, Vector3.UnitX, 20f, new Vector3(0f, 0f, 60f), 0f);
        Assert.True(offset >= 6f + CourseLine.Margin - 1f, $"offset {offset}");
        // Far right of the log the straight line is clear.
        Assert.Equal(0f, line.Choose(new Vector3(6f, 0.85f, 5f), Vector3.UnitZ, Vector3.UnitX, 20f, new Vector3(6f, 0f, 60f), 0f));
    }
}
