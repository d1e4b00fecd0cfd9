using Engine.Platform;

namespace QuorvinLibrary;

/// <summary>
/// The single bootstrap of the outside SDKs: the social network's (app activation, app events) and the
/// install-attribution one (retention events, receipt validation). Starts them only when the player's
/// stored consent allows it, picks the platform's ad ids and rating texts, and owns the callback slots
/// (one set per game) through which ad events reach the game. Reach it through <see cref="Instance"/>.
/// </summary>
public sealed partial class SDKInitializer : Component
{
    public bool dontDestroy;
    public AdIds iosIds = new();
    public AdIds androidIds = new();

    /// <summary>The attribution SDK's developer key. A secret: leave it empty in content and let the SDK take it from its settings.</summary>
    public string appsflyerDevKey = "";
    public string iosAppId = "";
    public bool appsFlyerDebug;
    public bool initializeSdk;
    public string devKey = "";
    public string[] variableKeys = [];
    public bool showBanners;
    public Color bannerBgColor;
    public bool showCrossPromo;
    public Rect crossPromoBounds = new(5f, 60f, 30f, 30f);
    public float crosspromoRotation = -7f;
    public bool rateBoxDebug;
    public RateBoxData androidRateBoxData = new();
    public RateBoxData iosRateBoxData = new();

    /// <summary>The platform's rating texts, chosen when first activated.</summary>
    internal RateBoxData rateBoxDataToUse = new();

    /// <summary>Fixed when first activated: both consent keys hold 1 (an absent key counts as 1).</summary>
    internal bool hasConsent;
    internal bool blockShowPromo;

    /// <summary>Analytics events waiting for the social SDK, oldest first.</summary>
    internal List<EventData> eventsToSend = new();

    /// <summary>The platform's ad ids, chosen when first activated.</summary>
    public AdIds IdsToUse { get; private set; } = new();

    /// <summary>The current game's registered bootstrap; null when there is none or it has been destroyed.</summary>
    public static SDKInitializer? Instance => Registered(GameSession.Current);

    static SDKInitializer? Registered(GameSession? session) => session?.Sdk is { } sdk && sdk ? sdk : null;

    EngineServices Services => Host.Services;

    SdkServices Sdks => GameSession.Of(Host)?.Sdks ?? throw new InvalidOperationException("The host has closed.");

    protected override void OnCreate()
    {
        var session = GameSession.Of(Host)!;
        if (Registered(session) is { } registered && registered != this)
        {
            Destroy(SceneObject);
            return;
        }
        session.Sdk = this;
        if (dontDestroy) DontDestroyOnLoad(SceneObject);
    }

    protected override void OnStart()
    {
        // A copy that met a registered bootstrap is destroyed at the end of this frame; it must not start the SDKs again.
        if (Registered(GameSession.Of(Host)) != this) return;

        ChoosePlatformData();
        hasConsent = HasConsent();
        if (!hasConsent) return;

        InitializeSocialSdk();
        InitializeAppsFlyer();
    }
}
