/*
 * Checks loading and unloading of scenes that are registered as builder callbacks under a build
 * index. LoadNow takes effect before it returns, while SceneManager.LoadScene only queues the work
 * for the next frame, so the tests call Frames before looking for the result. Objects are found by
 * name to tell which scenes are present.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class SceneLoadTests : HostFixture
{
    public SceneLoadTests()
    {
        host.Scenes.Register(0, "Main", _ => new SceneObject("main").AddComponent<Recorder>().label = "main");
        host.Scenes.Register(1, "Level", _ => new SceneObject("level").AddComponent<Recorder>().label = "level");
    }

    [Fact]
    public void Additive_load_completes_next_frame_beside_the_main_scene()
    {
        host.Scenes.LoadNow(0);
        var op = SceneManager.LoadScene(1, LoadSceneMode.Additive);
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("level"));
        Frames(1);
        Assert.True(op.IsDone);
        Assert.NotNull(SceneObject.Find("level"));
        Assert.NotNull(SceneObject.Find("main"));
        // The additive scene does not take over as the active one.
        Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(2, SceneManager.SceneCount);
    }

    [Fact]
    public void Single_load_replaces_every_scene()
    {
        host.Scenes.LoadNow(0);
        host.Scenes.LoadNow(1, LoadSceneMode.Additive);
        var oldMain = SceneObject.Find("main");
        SceneManager.LoadScene(0);
        Frames(1);
        // The local still holds its reference, so this passes because == on engine objects treats
        // a destroyed one as equal to null.
        Assert.True(oldMain == null);
        Assert.Null(SceneObject.Find("level"));
        Assert.NotNull(SceneObject.Find("main"));
        Assert.Equal(1, SceneManager.SceneCount);
    }

    sealed class Loader : Component
    {
        public List<string> steps = new();
        public IEnumerator Reload()
        {
            // Yielding the unload operation resumes the routine once the scene is gone, so the
            // following lookup must find nothing.
            yield return SceneManager.UnloadSceneAsync(1);
            steps.Add($"unloaded:{SceneObject.Find("level") is null}");
            SceneManager.LoadScene(1, LoadSceneMode.Additive);
            // One yield is enough, because the queued load is carried out before the routine
            // resumes.
            yield return null;
            steps.Add($"loaded:{SceneObject.Find("level") is not null}");
        }
    }

    [Fact]
    public void Routine_can_wait_for_an_unload_then_load_again()
    {
        host.Scenes.LoadNow(0);
        host.Scenes.LoadNow(1, LoadSceneMode.Additive);
        var loader = new SceneObject("loader").AddComponent<Loader>();
        loader.StartRoutine(loader.Reload());
        Frames(3);
        Assert.Equal(["unloaded:True", "loaded:True"], loader.steps);
    }

    [Fact]
    public void Unknown_build_index_is_refused()
    {
        // A bad index is rejected by the call itself and not later, when the frame would do the
        // loading.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
    }
}
