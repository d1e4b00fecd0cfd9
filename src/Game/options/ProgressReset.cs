/// <summary>
/// Erasing the player's progress: every key of the settings store except the options goes (coins, level, the
/// bonus bar, unlocks, trails, selections, the first-launch marker and consent), then the main scene loads
/// again and the game starts as it does on a fresh install, with the player's options kept.
/// </summary>
public static class ProgressReset
{
    /// <summary>The keys a store that cannot list its keys is still cleared of: the fixed ones.</summary>
    static IEnumerable<string> KnownKeys() => SkinConfig.FixedKeys;

    public static void Erase(Host host)
    {
        var store = host.Settings;
        IEnumerable<string> keys;
        try { keys = store.KeysStartingWith(""); }
        catch (NotSupportedException) { keys = KnownKeys(); }
        int erased = 0;
        foreach (var key in keys)
        {
            if (GameOptions.IsOptionKey(key) || !store.HoldsAnyValue(key)) continue;
            store.DeleteKey(key);
            erased++;
        }
        Log.Notice($"Progress reset: {erased} stored values erased; the options stay.");
    }

    /// <summary>Erases the progress and reloads the main scene, so every screen reads the fresh store.</summary>
    public static void EraseAndRestart(Host host)
    {
        Erase(host);
        GamePause.Of(host).Resume();
        var manager = EngineObject.FindObjectOfType<GameManager>();
        if (EngineObject.IsAlive(manager)) manager.QuitToStart();
        else SceneManager.LoadScene(BuildList.MainScene, LoadSceneMode.Single);
    }
}
