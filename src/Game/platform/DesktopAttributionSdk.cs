using Engine.Platform;
/// <summary>
/// The install-attribution SDK on the desktop: nothing leaves the machine. Every call is appended to
/// <c>attribution.jsonl</c> in the data directory (see <see cref="JsonlEventFile"/>). The developer key
/// is never written or logged; the <c>initialize</c> line says only whether one was set.
/// </summary>
/// <remarks>
/// <para>Lines: <c>setIsDebug</c>, <c>initialize</c> (<c>appId</c>, <c>devKeySet</c>), <c>start</c>,
/// <c>sendEvent</c> (<c>event</c>, <c>parameters</c>), <c>registerValidationListener</c>,
/// <c>validateReceipt</c> and <c>validateAndroidReceipt</c> with their arguments.</para>
/// <para>A desktop has no store to check a purchase against: every receipt is answered as failed, on the
/// main thread, the frame after it was asked for.</para>
/// </remarks>
public sealed class DesktopAttributionSdk : IAttributionSdk
{
    public const string FileName = "attribution.jsonl";

    /// <summary>The error the listeners are told for every receipt.</summary>
    public const string NoStoreError = "no store to validate purchases against on the desktop";

    readonly JsonlEventFile file;
    readonly AttributionConfig config;
    readonly List<IAttributionValidationListener> listeners = new();
    bool debug;

    /// <param name="dataDirectory">Folder of <c>attribution.jsonl</c>.</param>
    /// <param name="config">Supplies the developer key when the game passes none.</param>
    /// <param name="clock">Source of the UTC time on each line.</param>
    public DesktopAttributionSdk(string dataDirectory, AttributionConfig? config = null, TimeProvider? clock = null)
    {
        file = new JsonlEventFile(Path.Combine(dataDirectory, FileName), clock);
        this.config = config ?? AttributionConfig.None;
    }

    public string FilePath => file.FilePath;

    /// <summary>True once <see cref="Initialize"/> was given a developer key, by the game or by the configuration.</summary>
    public bool HasDeveloperKey { get; private set; }

    public void SetIsDebug(bool isDebug)
    {
        debug = isDebug;
        file.Append("setIsDebug", w => w.WriteBoolean("debug", isDebug));
    }

    /// <param name="devKey">The game's key; when empty, the configured one is used.</param>
    public void Initialize(string devKey, string appId)
    {
        HasDeveloperKey = !string.IsNullOrWhiteSpace(devKey) || config.HasDeveloperKey;
        file.Append("initialize", w =>
        {
            w.WriteString("appId", appId);
            w.WriteBoolean("devKeySet", HasDeveloperKey);
        });
        Trace($"initialize app {appId}, developer key {(HasDeveloperKey ? "set" : "not set")}");
    }

    public void Start()
    {
        file.Append("start");
        Trace("start");
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        file.Append("sendEvent", w =>
        {
            w.WriteString("event", name);
            JsonlEventFile.WriteStrings(w, "parameters", values);
        });
        Trace($"event {name}");
    }

    /// <summary>Adds <paramref name="listener"/> once; registering it again changes nothing.</summary>
    public void RegisterValidationListener(IAttributionValidationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!listeners.Contains(listener)) listeners.Add(listener);
        file.Append("registerValidationListener");
    }

    public void ValidateReceipt(string productId, string price, string currency, string transactionId,
        IReadOnlyDictionary<string, string>? extra)
    {
        file.Append("validateReceipt", w =>
        {
            w.WriteString("productId", productId);
            w.WriteString("price", price);
            w.WriteString("currency", currency);
            w.WriteString("transactionId", transactionId);
            JsonlEventFile.WriteStrings(w, "parameters", extra);
        });
        Trace($"validate receipt for {productId}");
        AnswerLater(new ReceiptValidation(productId, price, currency, transactionId, Copy(extra)));
    }

    public void ValidateAndroidReceipt(string publicKey, string purchaseData, string signature, string price,
        string currency, IReadOnlyDictionary<string, string>? extra)
    {
        file.Append("validateAndroidReceipt", w =>
        {
            w.WriteString("publicKey", publicKey);
            w.WriteString("purchaseData", purchaseData);
            w.WriteString("signature", signature);
            w.WriteString("price", price);
            w.WriteString("currency", currency);
            JsonlEventFile.WriteStrings(w, "parameters", extra);
        });
        Trace("validate Android receipt");
        AnswerLater(new ReceiptValidation(purchaseData, price, currency, signature, Copy(extra)));
    }

    void AnswerLater(ReceiptValidation request)
    {
        Host.Current.RunNextFrame(() =>
        {
            foreach (var listener in listeners.ToArray()) listener.OnReceiptValidationFailed(request, NoStoreError);
        });
    }

    static Dictionary<string, string>? Copy(IReadOnlyDictionary<string, string>? extra) =>
        extra is null ? null : new Dictionary<string, string>(extra);

    void Trace(string what)
    {
        if (debug) Log.Info($"attribution: {what}");
    }
}
