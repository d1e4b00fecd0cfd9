using System.Collections;
using QuorvinLibrary;

public partial class GameManager
{
    /// <summary>How many levels the build holds: level i is the scene at build index i + 1.</summary>
    public int LevelCount
    {
        get
        {
            var scenes = Host.Scenes;
            int count = 0;
            while (scenes.IsInBuildList(count + 1)) count++;
            return count;
        }
    }

    /// <summary>
    /// <paramref name="index"/> brought into the levels that exist, with a warning when it is not one of
    /// them; −1 when the build holds no level at all.
    /// </summary>
    public int ClampLevel(int index)
    {
        int last = LevelCount - 1;
        int clamped = Math.Clamp(index, 0, Math.Max(last, 0));
        if (last < 0) clamped = -1;
        if (clamped != index)
            Log.Warning(last < 0 ? $"Level {index} cannot be loaded: the build holds no level." : $"Level {index} does not exist; loading level {clamped}.");
        return clamped;
    }

    /// <summary>The generated course this host rides in place of the story level, if one is chosen.</summary>
    CourseDescription? GeneratedCourse => CourseSelection.For(Host).Generated;

    /// <summary>The chosen generated course if there is one, else the story level <paramref name="index"/>.</summary>
    IEnumerator LoadCourse(int index, bool async) => GeneratedCourse is null ? LoadLevel(index, async) : LoadScene(BuildList.GeneratedCourse, async);

    /// <summary>Unloads the level scene in place, then loads level <paramref name="index"/> beside the main scene.</summary>
    IEnumerator LoadLevel(int index, bool async)
    {
        index = ClampLevel(index);
        if (index < 0) return Enumerable.Empty<object>().GetEnumerator();
        return LoadScene(index + 1, async);
    }

    /// <summary>Unloads the level scene in place, then loads the scene at <paramref name="buildIndex"/> beside the main scene.</summary>
    IEnumerator LoadScene(int buildIndex, bool async)
    {
        if (prevLoadedScene != -1) yield return SceneManager.UnloadSceneAsync(prevLoadedScene + 1);
        levelLoaded = false;
        prevLoadedScene = buildIndex - 1;
        // The trail counts belong to the level: its triggers announce themselves again after the load.
        trailsDiscovered = lastTrails = totalTrails = 0;
        StopRoutine(fakeProgress);
        if (async)
        {
            var load = SceneManager.LoadSceneAsync(buildIndex, LoadSceneMode.Additive);
            yield return load;
            StartRoutine(LevelLoaded());
        }
        else
        {
            SceneManager.LoadScene(buildIndex, LoadSceneMode.Additive);
            StartRoutine(LevelLoaded());
        }
    }

    /// <summary>One frame after the load: replaces the rider, places it and the camera rig, and announces it.</summary>
    IEnumerator LevelLoaded()
    {
        yield return Wait.Frame;
        if (IsAlive(player)) Destroy(player.SceneObject);
        player = IsAlive(playerTemplate) ? Instantiate(playerTemplate) : null;
        levelManager = FindObjectOfType<LevelManager>();
        if (player is null || levelManager is null)
        {
            Log.Error(player is null ? "No rider template to spawn." : "The loaded level has no LevelManager.", this);
            yield break;
        }
        levelManager.Init(player);
        player.joystick = screenJoyStick;
        GameEvents.Publish(new GameEvents.PlayerSpawned(player));
        distanceToGoal = IsAlive(levelManager.goal) ? Vector3.Distance(player.Transform.Position, levelManager.goal.Transform.Position) : 0f;
        Quorvin.Log("Sent level loaded event", Color.Red);
        GameEvents.Publish(new GameEvents.GameSpecific.LoadedStage());
        followCam.Alive()?.Init(player);
        ReadyForPlay();
        levelLoaded = true;
    }

    /// <summary>A freshly spawned rider waits for play: the play button is back, the bar and the retry button away.</summary>
    void ReadyForPlay()
    {
        Phase = RunPhase.Waiting;
        SetActive(playButton, true);
        SetActive(retrybutton, false);
        SetActive(progressBar, false);
    }
}
