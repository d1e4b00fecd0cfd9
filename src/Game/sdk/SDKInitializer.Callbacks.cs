namespace QuorvinLibrary;

public sealed partial class SDKInitializer
{
    public delegate void Empty();
    public delegate void String(string adUnitId);
    public delegate void StringInt(string adUnitId, int errorCode);
    public delegate void StringString(string first, string second);

    // Static slots shared by every bootstrap for the whole program run; any component may add or remove handlers.

    /// <summary>Raised when the social SDK is ready.</summary>
    public static Empty? OnFBInitialized;
    public static StringString? OnMaxVariableRetrieved;
    public static Empty? OnAdsReady;
    public static StringInt? OnInterstitialFailed;
    public static String? OnInterstitialDone;
    public static String? OnInterstitialStart;
    public static StringInt? OnRewardFailed;
    public static String? OnRewardedAdClicked;
    public static String? OnRewardedAdDisplayed;
    public static String? OnRewardedAdDismissed;
    public static String? OnRewardedAdStart;
}
