using Engine.UI;

/// <summary>
/// The start screen's choice of course. The arrows beside the course's name step through the story levels
/// reached so far (every level up to the stored "CurrentLevel"), shown once there are two; DAILY loads
/// today's generated course. Either loads in place of the course waiting for play and leaves "CurrentLevel"
/// as it is, so the next start-up (after a run) is on the stored level again.
/// </summary>
public sealed class CoursePicker : Component
{
    public const string DailyText = "DAILY";

    public GameManager? manager;
    public Button? daily;
    public Button? previous;
    public Button? next;

    protected override void OnStart()
    {
        daily?.OnClick.AddListener(PickDaily);
        previous?.OnClick.AddListener(() => Step(-1));
        next?.OnClick.AddListener(() => Step(1));
        if (daily) daily!.SceneObject.SetActive(DailyAvailable);
        if (GameEvents.IsInitialized) Subscribe(GameEvents.Receive<GameEvents.GameSpecific.LoadedStage>(), _ => ShowArrows());
    }

    /// <summary>True when the build holds a daily course to load.</summary>
    bool DailyAvailable => Host.Scenes.IsInBuildList(DailyRide.BuildIndex);

    /// <summary>The story levels the player may pick: every one up to the stored level.</summary>
    public int ReachedLevels => Math.Clamp(Host.Settings.GetInt(PersistedKeys.CurrentLevel) + 1, 1, Math.Max(1, manager ? manager!.LevelCount : 1));

    void ShowArrows()
    {
        bool shown = ReachedLevels > 1;
        if (previous) previous!.SceneObject.SetActive(shown);
        if (next) next!.SceneObject.SetActive(shown);
    }

    /// <summary>Loads today's course (or the one the command line chose), clearing what other days' courses left.</summary>
    public void PickDaily()
    {
        if (!manager || !DailyAvailable || !manager!.levelLoaded || manager.Phase != RunPhase.Waiting) return;
        DailyRide.Of(Host).Choose(GhostLibrary.Of(Host));
        manager.LoadCourse(DailyRide.Level);
    }

    /// <summary>The reached story level <paramref name="direction"/> steps from the one loaded (from the stored one after the daily course), round the ends.</summary>
    public void Step(int direction)
    {
        if (!manager) return;
        int count = ReachedLevels;
        int from = manager!.IsDailyLoaded ? manager.currentLevel : manager.LoadedLevel;
        int level = ((from + direction) % count + count) % count;
        manager.LoadCourse(level);
    }
}
