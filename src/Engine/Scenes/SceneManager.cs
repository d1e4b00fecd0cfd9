/*
 * Forwards static calls to the current host's SceneSystem, which holds all the state, so results
 * depend on which host is current.
 */
namespace Engine;

/// <summary>Scene loading for behaviours, on the current host.</summary>
public static class SceneManager
{
    /// <summary>
    /// Throws at once when the index is not in the build list.
    /// </summary>
    public static SceneOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Host.Current.Scenes.Load(buildIndex, mode);

    /// <summary>As <see cref="LoadScene"/>; the handle reports completion.</summary>
    public static SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Host.Current.Scenes.Load(buildIndex, mode);

    /// <summary>
    /// With no such scene loaded, logs a warning and returns an operation already done.
    /// </summary>
    public static SceneOperation UnloadSceneAsync(int buildIndex) => Host.Current.Scenes.Unload(buildIndex);

    /// <summary>
    /// Creates an untitled scene when none is loaded.
    /// </summary>
    public static Scene GetActiveScene() => Host.Current.Scenes.ActiveScene;
    public static Scene? GetSceneByBuildIndex(int buildIndex) => Host.Current.Scenes.GetSceneByBuildIndex(buildIndex);
    public static int SceneCount => Host.Current.Scenes.SceneCount;
}
