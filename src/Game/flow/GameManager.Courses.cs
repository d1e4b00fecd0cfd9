/// <summary>Choosing the course while the play button waits: another story level already reached, or the daily course.</summary>
public partial class GameManager
{
    /// <summary>The level loaded (or loading) beside the main scene: a story level, or <see cref="DailyRide.Level"/>; −1 before the first.</summary>
    public int LoadedLevel => prevLoadedScene;

    /// <summary>True while the daily course is the one loaded.</summary>
    public bool IsDailyLoaded => prevLoadedScene == DailyRide.Level;

    /// <summary>
    /// Loads <paramref name="level"/> (a story level, or <see cref="DailyRide.Level"/>) in place of the one
    /// waiting for play; the stored "CurrentLevel" stays as it is. Refused (false) during a run, while a load
    /// is under way, and before the first course is in place.
    /// </summary>
    public bool LoadCourse(int level)
    {
        if (!levelLoaded || Phase != RunPhase.Waiting || loading is { IsDone: false }) return false;
        loading = StartRoutine(LoadLevel(level, false));
        return true;
    }
}
