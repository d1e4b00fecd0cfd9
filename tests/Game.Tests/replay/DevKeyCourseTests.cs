namespace Game.Tests.Replay;

/// <summary>The development key 1 on a generated course: the story level it loads becomes the course chosen, for the run's end and the next load alike.</summary>
public sealed class DevKeyCourseTests : ReplayFixture
{
    [Fact]
    public void Key_1_on_the_daily_course_chooses_the_story_level_it_loads()
    {
        StartUp();
        Click(Picker.daily);
        host.RunUntil(() => Manager is { levelLoaded: true, IsGeneratedLoaded: true } m && m.player is { IsReady: true }, 60, Dt, "the daily course is in place");

        host.Input.QueuePress(Key.Alpha1);
        host.RunUntil(() => Manager is { levelLoaded: true, LoadedLevel: 0 } m && m.player is { IsReady: true }, 60, Dt, "level 0 is in place");
        Assert.Null(CourseSelection.For(host).Generated);
        // The level's segments announce themselves half a second after the load; the fixture course has few enough that a won run moves on.
        host.Run(60, Dt);
        Play();
        GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        host.Run(3, Dt);
        Assert.Equal(1, host.Settings.GetInt(PersistedKeys.CurrentLevel));

        Reload();
        Assert.False(Manager.IsGeneratedLoaded);
    }
}
