/// <summary>
/// Attribution SDK for tests: records every call. A receipt waits in <see cref="PendingReceipts"/> until
/// the test answers it with <see cref="Validate"/> or <see cref="Reject"/>.
/// </summary>
public sealed class RecordingAttributionSdk : IAttributionSdk
{
    readonly List<AttributionEvent> events = new();
    readonly List<ReceiptValidation> receipts = new();
    /// <summary>
    /// Receipts not yet answered, oldest first. Take removes from this list only, so receipts keeps
    /// the whole history.
    /// </summary>
    readonly List<ReceiptValidation> pending = new();
    readonly List<IAttributionValidationListener> listeners = new();

    /// <summary>
    /// Null until SetIsDebug is called, which tells a call with false from no call.
    /// </summary>
    public bool? IsDebug { get; private set; }
    public string? DeveloperKey { get; private set; }
    public string? AppId { get; private set; }
    public int InitializeCalls { get; private set; }
    public int StartCalls { get; private set; }
    public bool IsStarted => StartCalls > 0;

    public IReadOnlyList<AttributionEvent> Events => events;
    public IReadOnlyList<ReceiptValidation> Receipts => receipts;
    public IReadOnlyList<ReceiptValidation> PendingReceipts => pending;
    public IReadOnlyList<IAttributionValidationListener> Listeners => listeners;

    public void SetIsDebug(bool isDebug) => IsDebug = isDebug;

    public void Initialize(string devKey, string appId)
    {
        // Repeated calls are counted, while the key and app id keep only the last values.
        InitializeCalls++;
        DeveloperKey = devKey;
        AppId = appId;
    }

    public void Start() => StartCalls++;

    /// <summary>
    /// The values are copied, so a caller that reuses its dictionary cannot change a recorded
    /// event.
    /// </summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) =>
        events.Add(new AttributionEvent(name, new Dictionary<string, string>(values)));

    public void RegisterValidationListener(IAttributionValidationListener listener) => listeners.Add(listener);

    public void ValidateReceipt(string productId, string price, string currency, string transactionId,
        IReadOnlyDictionary<string, string>? extra)
    {
        // Android purchases arrive here too, through the interface's default method, with the
        // purchase data as product id and the signature as transaction id.
        var request = new ReceiptValidation(productId, price, currency, transactionId,
            extra is null ? null : new Dictionary<string, string>(extra));
        receipts.Add(request);
        pending.Add(request);
    }

    /// <summary>Answers the oldest pending receipt (or <paramref name="request"/>) as valid.</summary>
    public void Validate(ReceiptValidation? request = null)
    {
        // Taken off the pending list before listeners run, so a receipt requested from a callback
        // waits for its own answer.
        var answered = Take(request);
        // Iterates over a snapshot, since a listener registering another during the callback would
        // otherwise break the enumeration.
        foreach (var listener in listeners.ToArray()) listener.OnReceiptValidated(answered);
    }

    /// <summary>Answers the oldest pending receipt (or <paramref name="request"/>) as invalid.</summary>
    public void Reject(string error, ReceiptValidation? request = null)
    {
        var answered = Take(request);
        foreach (var listener in listeners.ToArray()) listener.OnReceiptValidationFailed(answered, error);
    }

    ReceiptValidation Take(ReceiptValidation? request)
    {
        // Records compare by value, so of two equal requests without extras the older is taken;
        // non-null extras compare by reference, which keeps such requests distinct.
        int index = request is null ? 0 : pending.IndexOf(request);
        // With nothing pending, index 0 meets a count of 0 and throws; an unknown or already
        // answered request gives -1.
        if (index < 0 || index >= pending.Count)
            throw new InvalidOperationException("no such receipt is waiting for validation");
        var taken = pending[index];
        pending.RemoveAt(index);
        return taken;
    }
}
