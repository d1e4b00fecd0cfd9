/// <summary>The install-attribution SDK: start-up, in-app events and purchase receipt validation.</summary>
public interface IAttributionSdk
{
    /// <summary>Verbose SDK diagnostics; call before <see cref="Initialize"/>.</summary>
    void SetIsDebug(bool isDebug);

    /// <param name="devKey">The developer key; a secret, read from settings, never logged.</param>
    /// <param name="appId">The store's id of the app.</param>
    void Initialize(string devKey, string appId);

    void Start();

    void SendEvent(string name, IReadOnlyDictionary<string, string> values);

    /// <summary>Adds a listener told the outcome of each <see cref="ValidateReceipt"/>.</summary>
    void RegisterValidationListener(IAttributionValidationListener listener);

    /// <summary>Asks for a purchase receipt to be validated; the outcome goes to the registered listeners later.</summary>
    /// <param name="price">The price as the store shows it, e.g. "1.99".</param>
    /// <param name="currency">ISO 4217 code, e.g. "USD".</param>
    void ValidateReceipt(string productId, string price, string currency, string transactionId,
        IReadOnlyDictionary<string, string>? extra);

    /// <summary>
    /// Asks for an Android store purchase to be validated from the store's signed purchase data; the
    /// outcome goes to the registered listeners later. An SDK without its own form of this validates it
    /// as a receipt whose product id is <paramref name="purchaseData"/> and whose transaction id is
    /// <paramref name="signature"/>.
    /// </summary>
    /// <param name="publicKey">The app's licence key of the store, which checks the signature.</param>
    /// <param name="purchaseData">The purchase as the store returned it (JSON text).</param>
    /// <param name="signature">The store's signature of <paramref name="purchaseData"/>.</param>
    void ValidateAndroidReceipt(string publicKey, string purchaseData, string signature, string price,
        string currency, IReadOnlyDictionary<string, string>? extra) =>
        ValidateReceipt(purchaseData, price, currency, signature, extra);
}
