using Engine.Desktop;
using Engine.Platform;

namespace Desktop.Tests;

/// <summary>
/// Bests and the ghost in a real window. The bot first rides level 0 headless, which leaves its bests in the
/// store and its ghost in a data folder; then the window shows the start screen (DAILY beside PLAY, the
/// bests under the course's name) and a run with the ghost riding beside the rider. Set DOWNSLOPE_SHOTS to a
/// folder to keep the pictures (the temp folder's "downslope-replay-shots" otherwise).
/// </summary>
public sealed class ReplayScreensTests : IDisposable
{
    const int Width = 540, Height = 960;
    const float Step = 1f / 60f;
    static readonly string Folder = Environment.GetEnvironmentVariable("DOWNSLOPE_SHOTS") ?? Path.Combine(Path.GetTempPath(), "downslope-replay-shots");
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "downslope-replay-window-" + Guid.NewGuid().ToString("N"));
    readonly MemorySettingsStore store = new();

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>The bot's run on level 0, headless: its bests into the shared store, its ghost into the data folder.</summary>
    void RecordRun()
    {
        var bot = new RiderBot { runLimit = 1, endPause = 0.5f };
        using (var host = new Host(new HostOptions { Seed = 1, Settings = store, Backend = new AutopilotBackend(bot) }))
        {
            host.Registry.Set(new GhostLibrary(dataDir));
            BuildList.Register(host);
            host.Scenes.Load(BuildList.MainScene);
            host.RunUntil(() => bot.RunsEnded > 0, 60 * 120, Step, "the bot's run ends");
        }
        // Back on level 0 whatever the trails found: the window rides the course the ghost was set on.
        store.SetInt(PersistedKeys.CurrentLevel, 0);
    }

    [DisplayFact]
    public void The_start_screen_offers_the_daily_course_and_shows_the_best_and_the_ghost_rides_beside_the_rider()
    {
        RecordRun();
        Assert.False(new BestRuns(store).Get(CourseId.Story(0)).IsEmpty);

        string? best = null;
        bool dailyShown = false;
        Shoot("start-daily", 40, bot: null, host =>
        {
            var director = EngineObject.FindObjectOfType<ReplayDirector>();
            best = director?.view.startBest?.Text;
            dailyShown = EngineObject.FindObjectOfType<CoursePicker>()?.daily?.SceneObject.ActiveInHierarchy ?? false;
        });
        Assert.True(dailyShown, "DAILY is not on the start screen.");
        Assert.StartsWith("BEST", best);

        bool riding = false;
        Shoot("ghost-race", 520, new RiderBot { runLimit = 1 }, host =>
            riding = EngineObject.FindObjectOfType<ReplayDirector>()?.Ghost is { IsRiding: true });
        Assert.True(riding, "The ghost is not riding at the shot.");
    }

    void Shoot(string name, int frame, RiderBot? bot, Action<Host> watch)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name + ".png");
        File.Delete(path);
        var options = new DesktopOptions { Width = Width, Height = Height, Frames = frame, ScreenshotPath = path, ScreenshotFrame = frame, FixedDt = Step, Title = "Desktop.Tests" };
        int code = DesktopApp.Run(options, backend =>
        {
            // Another seed than the recording's: the rider starts elsewhere, so the ghost shows beside it.
            var host = new Host(new HostOptions { Seed = 2, Settings = store, Backend = bot is null ? backend : new AutopilotBackend(bot, backend) });
            host.Registry.Set(new GhostLibrary(dataDir));
            BuildList.Register(host);
            host.Scenes.Load(BuildList.MainScene);
            return host;
        }, watch);
        Assert.Equal(0, code);
        Assert.True(File.Exists(path), "The screenshot was not written.");
    }
}
