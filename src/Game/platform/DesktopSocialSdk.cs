using Engine.Platform;
/// <summary>
/// The social network's SDK on the desktop: nothing leaves the machine. Every call is appended to
/// <c>analytics.jsonl</c> in the data directory (see <see cref="JsonlEventFile"/>). Initialisation
/// finishes one frame after it is asked for, on the main thread, like the phone SDK's.
/// </summary>
/// <remarks>
/// Lines: <c>initialize</c> when asked; <c>initializeCompleted</c> with <c>initialized</c> true or false
/// when done; <c>activateApp</c>; <c>logAppEvent</c> with <c>event</c>, <c>valueToSum</c> when given and
/// <c>parameters</c> (every value as a string).
/// </remarks>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public const string FileName = "analytics.jsonl";

    readonly JsonlEventFile file;

    /// <param name="dataDirectory">Folder of <c>analytics.jsonl</c>.</param>
    /// <param name="clock">Source of the UTC time on each line.</param>
    public DesktopSocialSdk(string dataDirectory, TimeProvider? clock = null)
    {
        file = new JsonlEventFile(Path.Combine(dataDirectory, FileName), clock);
    }

    public string FilePath => file.FilePath;

    /// <summary>When set, initialisation completes without the SDK becoming initialised, as when the network is unreachable.</summary>
    public bool FailInitialization { get; set; }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        file.Append("initialize");
        Host.Current.RunNextFrame(() =>
        {
            if (!FailInitialization) IsInitialized = true;
            bool initialized = IsInitialized;
            file.Append("initializeCompleted", w => w.WriteBoolean("initialized", initialized));
            onInitialized();
        });
    }

    public void ActivateApp() => file.Append("activateApp");

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        file.Append("logAppEvent", w =>
        {
            w.WriteString("event", name);
            if (valueToSum is { } sum) w.WriteNumber("valueToSum", sum);
            JsonlEventFile.WriteValuesAsStrings(w, "parameters", parameters);
        });
    }
}
