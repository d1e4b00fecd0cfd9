namespace QuorvinLibrary;

public sealed partial class SDKInitializer
{
    const float AdRetryDelay = 3f;

    // No ad-mediation SDK is attached: nothing is shown, so the show operations report failure.
    public bool ShowInterstitial() => false;
    public bool ShowRewardedAd() => false;
    public void HideBannerAds() { }

    void InitializeBannerAds() { }
    void InitializeInterstitialAds() { }
    void InitializeRewardedAds() { }
    void LoadInterstitial() { }
    void LoadRewardedAd() { }
    void OnInterstitialLoadedEvent(string adUnitId) { }
    void OnRewardedAdLoadedEvent(string adUnitId) { }

    // Receivers of an ad SDK's callbacks. A failed load is tried again once, a few seconds later; every failure schedules one more try.

    public void OnInterstitialFailedEvent(string adUnitId, int errorCode) => Invoke(nameof(LoadInterstitial), AdRetryDelay);
    public void InterstitialFailedToDisplayEvent(string adUnitId, int errorCode) => OnInterstitialFailed?.Invoke(adUnitId, errorCode);
    public void OnInterstitialDismissedEvent(string adUnitId) => OnInterstitialDone?.Invoke(adUnitId);
    public void OnRewardedAdFailedEvent(string adUnitId, int errorCode) => Invoke(nameof(LoadRewardedAd), AdRetryDelay);
    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode) => OnRewardFailed?.Invoke(adUnitId, errorCode);
    public void OnRewardedAdDisplayedEvent(string adUnitId) => OnRewardedAdDisplayed?.Invoke(adUnitId);
    public void OnRewardedAdClickedEvent(string adUnitId) => OnRewardedAdClicked?.Invoke(adUnitId);
    public void OnRewardedAdDismissedEvent(string adUnitId) => OnRewardedAdDismissed?.Invoke(adUnitId);
}
