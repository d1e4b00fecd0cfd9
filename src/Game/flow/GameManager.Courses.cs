/// <summary>Choosing the course while the play button waits: another story level already reached, or the daily course.</summary>
public partial class GameManager
{
    /// <summary>The level number the generated course loads as (its build index − 1).</summary>
    public const int GeneratedLevel = BuildList.GeneratedCourse - BuildList.FirstLevel;

    /// <summary>The level loaded (or loading) beside the main scene: a story level, or <see cref="GeneratedLevel"/>; −1 before the first.</summary>
    public int LoadedLevel => prevLoadedScene;

    /// <summary>True while a generated course (the daily one, or the command line's) is the one loaded.</summary>
    public bool IsGeneratedLoaded => prevLoadedScene == GeneratedLevel;

    /// <summary>
    /// Loads the course the host's course selection holds (its generated course, or else story level
    /// <paramref name="storyLevel"/>) in place of the one waiting for play; the stored "CurrentLevel" stays as
    /// it is. Refused (false) during a run, while a load is under way, and before the first course is in place.
    /// </summary>
    public bool ReloadCourse(int storyLevel)
    {
        if (!CanChangeCourse) return false;
        loading = StartRoutine(LoadCourse(storyLevel, false));
        return true;
    }

    /// <summary>True while the play button waits on a course in place and no load is under way.</summary>
    public bool CanChangeCourse => levelLoaded && Phase == RunPhase.Waiting && loading is not { IsDone: false };
}
