/// <summary>The social network's SDK: app activation and analytics events.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialising; <paramref name="onInitialized"/> runs on the main thread once it is done (not necessarily before this returns).</summary>
    void Initialize(Action onInitialized);

    /// <summary>
    /// As <see cref="Initialize(Action)"/>; <paramref name="onHideGame"/> is told when the SDK covers the game
    /// with its own screen (false) and uncovers it (true). An SDK that never covers the game ignores it.
    /// </summary>
    void Initialize(Action onInitialized, Action<bool> onHideGame) => Initialize(onInitialized);

    /// <summary>Reports that the app came to the foreground.</summary>
    void ActivateApp();

    /// <param name="name">Event name.</param>
    /// <param name="valueToSum">A number the network adds up across events of this name, if any.</param>
    /// <param name="parameters">Event parameters; values are strings or numbers.</param>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}
