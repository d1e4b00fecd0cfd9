/*
 * Builds the gear menu and the end-of-run screens in one scene, in either order, and checks that
 * the announced rider reaches the end-of-run controller. An announcement published before that
 * controller listens must not be lost.
 */
using Engine.UI;

namespace Game.Tests.Results;

/// <summary>The gear menu announces the next rider to win at its start; the end-of-run screens know it whichever of the two starts first.</summary>
public sealed class NextRewardOrderTests : IDisposable
{
    readonly Host host = new(new HostOptions { Seed = 1 });

    public NextRewardOrderTests()
    {
        // The event bus is set up before the scene loads, because the controllers use it as they
        // start.
        GameEvents.Init();
        host.Screen.Width = 540;
        host.Screen.Height = 960;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_run_screens_know_the_next_reward_whichever_controller_the_scene_builds_first(bool gearFirst)
    {
        EndGameController endGame = null!;
        host.Scenes.Register(0, "Both", _ =>
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var canvas = Ui.Canvas("Screens");
            void Gear() => new SceneObject("Gear").AddComponent<GearSelectionController>().skinInfo = GearContent.Catalogue;
            if (gearFirst) Gear();
            endGame = EndGameUi.Build(canvas.Transform);
            if (!gearFirst) Gear();
        });
        host.Scenes.Load(0);
        // Two frames give both controllers time to start before the result is read.
        host.Run(2, 0.02f);

        Assert.Equal("rider_blue", endGame.nextUnlock?.id);
    }
}
