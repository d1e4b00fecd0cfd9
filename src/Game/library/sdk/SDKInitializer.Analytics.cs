using System.Globalization;
using Engine.Platform;

namespace QuorvinLibrary;

public sealed partial class SDKInitializer
{
    /// <summary>Source of the current UTC time for retention; the system clock unless a test sets it before first activation.</summary>
    [NonSerialized] internal TimeProvider? clock;

    /// <summary>
    /// Sends an analytics event to the social SDK, or queues it until the SDK is ready. Without consent
    /// (or before first activation, when consent is not yet known) the event is dropped.
    /// </summary>
    /// <param name="parameters">Kept by reference while queued.</param>
    /// <param name="sendExperimentGroup">Accepted for callers' sake; it changes nothing.</param>
    public void SendFBEvent(string evntName, Dictionary<string, object> parameters, bool sendExperimentGroup)
    {
        if (!hasConsent) return;
        var social = Sdks.Social;
        if (social.IsInitialized) social.LogAppEvent(evntName, null, parameters);
        else eventsToSend.Add(new EventData(evntName, parameters));
    }

    void FlushEvents()
    {
        // Count first: an event queued while flushing stays for the next flush instead of being lost by the clear.
        int count = eventsToSend.Count;
        for (int i = 0; i < count; i++) SendFBEvent(eventsToSend[i].eventName, eventsToSend[i].parameters, false);
        eventsToSend.RemoveRange(0, count);
    }

    void TrackAppsFlyerRetentionEvents()
    {
        var now = (clock ?? TimeProvider.System).GetUtcNow().UtcDateTime;
        string stored = Host.Settings.GetString(PersistedKeys.FirstSessionDate, "");
        if (stored.Length == 0)
        {
            // The round-trip form reads back the same whatever the machine's culture is.
            Host.Settings.SetString(PersistedKeys.FirstSessionDate, now.ToString("o", CultureInfo.InvariantCulture));
            return;
        }
        if (!DateTime.TryParse(stored, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var firstSession))
            return;

        long hours = (long)(now - firstSession).TotalHours;
        string? retention = hours switch
        {
            >= 336 => "d14_retained",
            >= 168 => "d7_retained",
            >= 72 => "d3_retained",
            >= 24 => "d1_retained",
            _ => null,
        };
        if (retention is not null) SendAppsFlyerRetentionEvent(retention);
    }

    void SendAppsFlyerRetentionEvent(string retention)
    {
        if (hasConsent) Sdks.Attribution.SendEvent(retention, new Dictionary<string, string>());
    }

    /// <summary>Hands an Android store purchase to the attribution SDK for validation; the result goes to the SDK's receiver.</summary>
    public void AppsFlyerPurchaseValidationAndroid(string publicKey, string purchaseData, string signature, string price,
        string currency, Dictionary<string, string>? extraParams)
    {
        var attribution = Sdks.Attribution;
        attribution.RegisterValidationListener(ValidationReceiver.Shared);
        attribution.ValidateAndroidReceipt(publicKey, purchaseData, signature, price, currency, extraParams);
    }

    /// <summary>The receiver of validation results: the game grants nothing on them, it only traces them.</summary>
    sealed class ValidationReceiver : IAttributionValidationListener
    {
        public static readonly ValidationReceiver Shared = new();

        public void OnReceiptValidated(ReceiptValidation request) =>
            Log.Info($"onInAppBillingSuccess: {request.ProductId}");

        public void OnReceiptValidationFailed(ReceiptValidation request, string error) =>
            Log.Info($"onInAppBillingFailure: {error}");
    }
}
