using Engine.UI;

/// <summary>
/// The start screen's choice of course. DAILY rides today's generated course; the arrows beside the course's
/// name step through the story levels reached so far (every level up to the stored "CurrentLevel"), shown
/// once there are two, and lead back from a generated course to the stored level. The choice loads in
/// place of the course waiting for play and stays for the runs after it; "CurrentLevel" stays as it is.
/// </summary>
public sealed class CoursePicker : Component
{
    public const string DailyText = "DAILY";

    public GameManager? manager;
    public Button? daily;
    /// <summary>Today's date on the DAILY button ("25 Dec"), from the host's clock.</summary>
    public Label? dailyDate;
    public Button? previous;
    public Button? next;

    protected override void OnStart()
    {
        daily?.OnClick.AddListener(PickDaily);
        previous?.OnClick.AddListener(() => Step(-1));
        next?.OnClick.AddListener(() => Step(1));
        dailyDate.Alive()?.Text = DailyRide.Of(Host).Today.ToString("d MMM", System.Globalization.CultureInfo.InvariantCulture);
        if (GameEvents.IsInitialized) Subscribe(GameEvents.Receive<GameEvents.GameSpecific.LoadedStage>(), _ => ShowArrows());
    }

    /// <summary>The story levels the player may pick: every one up to the stored level.</summary>
    public int ReachedLevels => Math.Clamp(Host.Settings.GetInt(PersistedKeys.CurrentLevel) + 1, 1, Math.Max(1, IsAlive(manager) ? manager.LevelCount : 1));

    void ShowArrows()
    {
        bool shown = ReachedLevels > 1 || (IsAlive(manager) && manager.IsGeneratedLoaded);
        previous.Alive()?.SceneObject.SetActive(shown);
        next.Alive()?.SceneObject.SetActive(shown);
    }

    /// <summary>Loads today's course, clearing what other generated courses left.</summary>
    public void PickDaily()
    {
        if (!IsAlive(manager) || !manager.CanChangeCourse) return;
        DailyRide.Of(Host).Choose(Host);
        manager.ReloadCourse(manager.currentLevel);
    }

    /// <summary>
    /// The reached story level <paramref name="direction"/> steps from the one loaded, round the ends; from a
    /// generated course, the stored level.
    /// </summary>
    public void Step(int direction)
    {
        if (!IsAlive(manager) || !manager.CanChangeCourse) return;
        int count = ReachedLevels;
        int level = manager.IsGeneratedLoaded
            ? Math.Clamp(manager.currentLevel, 0, count - 1)
            : ((manager.LoadedLevel + direction) % count + count) % count;
        CourseSelection.For(Host).RideStory();
        manager.ReloadCourse(level);
    }
}
