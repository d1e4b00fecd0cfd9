/// <summary>
/// Social SDK for tests. Initialisation finishes when the test calls <see cref="Complete"/>, or at once
/// when <see cref="CompletesImmediately"/> is set.
/// </summary>
public sealed class RecordingSocialSdk : ISocialSdk
{
    readonly List<Action> pending = new();
    readonly List<SocialEvent> events = new();

    public bool CompletesImmediately { get; set; }
    public bool IsInitialized { get; private set; }
    public int InitializeCalls { get; private set; }
    public int ActivateAppCalls { get; private set; }
    public IReadOnlyList<SocialEvent> Events => events;

    /// <summary>True when <see cref="Initialize"/> was called and its callbacks have not run yet.</summary>
    public bool IsInitializing => pending.Count > 0;

    public void Initialize(Action onInitialized)
    {
        InitializeCalls++;
        pending.Add(onInitialized);
        if (CompletesImmediately || IsInitialized) Complete();
    }

    /// <summary>Finishes initialisation: marks the SDK initialised and runs the waiting callbacks in call order.</summary>
    public void Complete()
    {
        IsInitialized = true;
        var callbacks = pending.ToArray();
        pending.Clear();
        foreach (var callback in callbacks) callback();
    }

    public void ActivateApp() => ActivateAppCalls++;

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        events.Add(new SocialEvent(name, valueToSum, new Dictionary<string, object>(parameters)));
}
