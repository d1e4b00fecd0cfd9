/*
 * Keeps one game's handlers for SDK events in a slots object and offers them through static
 * properties that look up the current session on every access. Subscribing with += therefore reads
 * the slot, combines the delegates and writes the result back. The start-up code and the ad
 * callback receivers raise the handlers through these same properties.
 */
namespace QuorvinLibrary;

public sealed partial class SDKInitializer
{
    public delegate void Empty();
    /// <summary>
    /// Inside this class the simple name String means this delegate and hides System.String; the
    /// string keyword is unaffected.
    /// </summary>
    public delegate void String(string adUnitId);
    public delegate void StringInt(string adUnitId, int errorCode);
    public delegate void StringString(string first, string second);

    /// <summary>The slots of one game (its <see cref="GameSession"/> holds them); any component may add or remove handlers.</summary>
    public sealed class CallbackSlots
    {
        public Empty? OnFBInitialized;
        public StringString? OnMaxVariableRetrieved;
        public Empty? OnAdsReady;
        /// <summary>
        /// Raised when an interstitial fails to display; a failed load only schedules another load
        /// after AdRetryDelay.
        /// </summary>
        public StringInt? OnInterstitialFailed;
        public String? OnInterstitialDone;
        public String? OnInterstitialStart;
        public StringInt? OnRewardFailed;
        public String? OnRewardedAdClicked;
        public String? OnRewardedAdDisplayed;
        public String? OnRewardedAdDismissed;
        public String? OnRewardedAdStart;
    }

    // Static fronts over the current game's slots: without a running game they hold nothing and take nothing.
    static CallbackSlots? Slots => GameSession.Current?.SdkCallbacks;

    /// <summary>Raised when the social SDK is ready.</summary>
    public static Empty? OnFBInitialized { get => Slots?.OnFBInitialized; set { if (Slots is { } s) s.OnFBInitialized = value; } }
    public static StringString? OnMaxVariableRetrieved { get => Slots?.OnMaxVariableRetrieved; set { if (Slots is { } s) s.OnMaxVariableRetrieved = value; } }
    /// <summary>
    /// Plain assignment replaces every handler already in the slot, so components sharing it need
    /// += and -=.
    /// </summary>
    public static Empty? OnAdsReady { get => Slots?.OnAdsReady; set { if (Slots is { } s) s.OnAdsReady = value; } }
    public static StringInt? OnInterstitialFailed { get => Slots?.OnInterstitialFailed; set { if (Slots is { } s) s.OnInterstitialFailed = value; } }
    public static String? OnInterstitialDone { get => Slots?.OnInterstitialDone; set { if (Slots is { } s) s.OnInterstitialDone = value; } }
    public static String? OnInterstitialStart { get => Slots?.OnInterstitialStart; set { if (Slots is { } s) s.OnInterstitialStart = value; } }
    /// <summary>
    /// Carries the ad unit id and error code of a failed display unchanged; a failed rewarded load
    /// does not reach it.
    /// </summary>
    public static StringInt? OnRewardFailed { get => Slots?.OnRewardFailed; set { if (Slots is { } s) s.OnRewardFailed = value; } }
    public static String? OnRewardedAdClicked { get => Slots?.OnRewardedAdClicked; set { if (Slots is { } s) s.OnRewardedAdClicked = value; } }
    public static String? OnRewardedAdDisplayed { get => Slots?.OnRewardedAdDisplayed; set { if (Slots is { } s) s.OnRewardedAdDisplayed = value; } }
    public static String? OnRewardedAdDismissed { get => Slots?.OnRewardedAdDismissed; set { if (Slots is { } s) s.OnRewardedAdDismissed = value; } }
    public static String? OnRewardedAdStart { get => Slots?.OnRewardedAdStart; set { if (Slots is { } s) s.OnRewardedAdStart = value; } }
}
