using Engine.Platform;

namespace QuorvinLibrary;

public sealed partial class SDKInitializer
{
    /// <summary>Name under which the attribution SDK knows its receiver of callbacks.</summary>
    const string CallbackReceiverName = nameof(SDKInitializer);

    void ChoosePlatformData()
    {
        if (Services.Device.Platform == DeviceKind.IPhone)
        {
            IdsToUse = iosIds;
            rateBoxDataToUse = iosRateBoxData;
        }
        else
        {
            IdsToUse = androidIds;
            rateBoxDataToUse = androidRateBoxData;
        }
    }

    bool HasConsent() => Consents(PersistedKeys.AnalyticsConsent) && Consents(PersistedKeys.AdvertisingConsent);

    /// <summary>
    /// An absent key is consent (<see cref="PersistedKeys.DefaultConsent"/>); any stored value but the int 1 is not. A key holding text (even "1") is
    /// not consent either: a yes is stored as the int 1 and nothing else.
    /// </summary>
    bool Consents(string key)
    {
        var store = Host.Settings;
        // A value of another kind (true, 1.0) is a stored answer too, and not the agreed yes.
        if (store.HoldsAnyValue(key)) return store.HasKey(key) && store.GetInt(key, 0) == 1;
        return PersistedKeys.DefaultConsent == 1;
    }

    void InitializeSocialSdk()
    {
        var social = Sdks.Social;
        if (social.IsInitialized)
        {
            // A bootstrap earlier in this run started it.
            social.ActivateApp();
            OnFBInitialized?.Invoke();
        }
        else
        {
            social.Initialize(FBInitCallback, OnHideGame);
        }
    }

    void FBInitCallback()
    {
        var social = Sdks.Social;
        if (!social.IsInitialized)
        {
            Log.Error("The social SDK failed to initialise; analytics events stay queued.", this);
            return;
        }
        social.ActivateApp();
        OnFBInitialized?.Invoke();
        FlushEvents();
    }

    /// <summary>The social SDK covers the game with its own screen (false) or uncovers it (true); the game does not pause for it.</summary>
    void OnHideGame(bool isGameShown) { }

    void InitializeAppsFlyer()
    {
        var attribution = Sdks.Attribution;
        // The SDK takes the developer key and the app id together when it initialises; debug logging must be set before.
        attribution.SetIsDebug(appsFlyerDebug);
        attribution.Initialize(appsflyerDevKey, Services.Device.BundleId);
        attribution.Start();
        TrackAppsFlyerRetentionEvents();
    }

    // The desktop build ships none of these SDKs: each start-up step is a hook that does nothing here.
    void InitializeSecondAnalyticsSdk() { }
    void InitializeAdMediation() { }
    void InitializeRateBox() { }
}
