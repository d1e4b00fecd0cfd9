using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>
/// The end-of-run panels over the real main scene in a window, each at the moment a player would look at
/// it. Set DOWNSLOPE_SHOTS to a folder to keep the pictures.
/// </summary>
public sealed class ResultsScreensTests
{
    public static TheoryData<string, int, int> Panels => new()
    {
        { "status-won", 540, 960 },
        { "status-lost", 540, 960 },
        { "bonus", 540, 960 },
        { "reward", 540, 960 },
        { "status-won", 360, 780 },
        { "bonus", 360, 780 },
    };

    [DisplayTheory]
    [MemberData(nameof(Panels))]
    public void Each_panel_draws_over_the_world(string panel, int width, int height)
    {
        var folder = Environment.GetEnvironmentVariable("DOWNSLOPE_SHOTS");
        var path = Path.Combine(folder ?? Path.GetTempPath(), $"results-{panel}-{width}x{height}.png");
        // A lost run's panel waits 1.5 s (90 frames) for the tumble to be seen.
        int shotFrame = panel switch { "bonus" => 320, "reward" => 260, "status-lost" => 140, _ => 70 };
        var options = new DesktopOptions { Width = width, Height = height, Frames = shotFrame, ScreenshotPath = path, ScreenshotFrame = shotFrame, FixedDt = 1f / 60f, Title = "Desktop.Tests" };
        EndGameView? view = null;
        int code = DesktopApp.Run(options, backend =>
        {
            var host = new Host(new HostOptions { Seed = 1, Backend = backend });
            BuildList.Register(host);
            host.Settings.SetInt(PersistedKeys.BonusProgress, panel == "reward" ? 90 : 40);
            host.Scenes.LoadNow(BuildList.MainScene);
            return host;
        }, host => Script(host, panel, ref view));
        Assert.Equal(0, code);
        var shot = Shot.Load(path);
        if (folder is null) File.Delete(path);
        // The card's header band, in the accent orange, across the upper middle of the screen.
        int orange = shot.Count(shot.Width / 4, 0, shot.Width * 3 / 4, shot.Height / 2, c => c.R > 200 && c.G is > 100 and < 170 && c.B < 80);
        Assert.True(orange > shot.Width * 10, $"no header band: {orange} orange pixels");
    }

    /// <summary>Ends a run, then presses on through the panels as a player would.</summary>
    static void Script(Host host, string panel, ref EndGameView? view)
    {
        long frame = host.Time.FrameCount;
        view ??= EngineObject.FindObjectOfType<EndGameView>();
        if (view is null) return;
        if (frame == 25) EngineObject.FindObjectOfType<GameManager>()?.playButton?.Press();
        if (frame == 30) GameEvents.Publish(new GameEvents.GameOver(panel != "status-lost", 254, 3, 2, 10, 500, EngineObject.FindObjectOfType<LevelManager>()));
        if (frame == 50 && panel is "bonus" or "reward") view.statRepView.nextButton!.Press();
        if (panel == "reward" && view.bonusProgView.nextButton!.IsActiveAndEnabled) view.bonusProgView.nextButton.Press();
    }
}
