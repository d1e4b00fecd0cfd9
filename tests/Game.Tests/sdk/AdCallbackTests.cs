/*
 * Calls the bootstrap's ad callbacks by hand and checks which public events they raise and when a
 * failed load is retried. Handlers write each event as a line of text into one list, so a single
 * comparison covers ids, codes and order.
 */
using QuorvinLibrary;

namespace Game.Tests.sdk;

public sealed class AdCallbackTests : BootstrapFixture
{
    readonly List<string> raised = new();

    /// <summary>
    /// The events are static and outlive the test, while xUnit builds a new instance for each case.
    /// Dispose must remove the same three handlers, or later tests would still call into this one.
    /// </summary>
    public AdCallbackTests()
    {
        SDKInitializer.OnRewardFailed += RewardFailed;
        SDKInitializer.OnInterstitialFailed += InterstitialFailed;
        SDKInitializer.OnRewardedAdDisplayed += Displayed;
    }

    void RewardFailed(string id, int code) => raised.Add($"reward failed {id} {code}");
    void InterstitialFailed(string id, int code) => raised.Add($"interstitial failed {id} {code}");
    void Displayed(string id) => raised.Add($"displayed {id}");

    public override void Dispose()
    {
        SDKInitializer.OnRewardFailed -= RewardFailed;
        SDKInitializer.OnInterstitialFailed -= InterstitialFailed;
        SDKInitializer.OnRewardedAdDisplayed -= Displayed;
        base.Dispose();
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_display_raises_OnRewardFailed_with_the_same_id_and_code()
    {
        var bootstrap = StartBootstrap();
        // With no ad loaded both calls report false and raise nothing; only the display callbacks
        // do.
        Assert.False(bootstrap.ShowRewardedAd());
        Assert.False(bootstrap.ShowInterstitial());
        Assert.Empty(raised);

        bootstrap.OnRewardedAdFailedToDisplayEvent("rv-unit", 42);
        bootstrap.InterstitialFailedToDisplayEvent("int-unit", -1);
        bootstrap.OnRewardedAdDisplayedEvent("rv-unit");

        Assert.Equal(["reward failed rv-unit 42", "interstitial failed int-unit -1", "displayed rv-unit"], raised);
        Assert.Empty(social.Events);
    }

    [Fact]
    public void A_failed_load_tries_again_once_three_seconds_later()
    {
        var bootstrap = StartBootstrap();
        bootstrap.OnRewardedAdFailedEvent("rv-unit", 3);
        bootstrap.OnInterstitialFailedEvent("int-unit", 3);

        // One step before the delay ends the retry must still be pending; two more frames reach
        // 3.02 s. The 3 passed above is the error code, not the delay.
        host.Run(149, 0.02f); // 2.98 s
        Assert.True(bootstrap.IsInvoking("LoadRewardedAd"));
        Assert.True(bootstrap.IsInvoking("LoadInterstitial"));

        host.Run(2, 0.02f);
        // No longer pending means that the retry ran and did not schedule another.
        Assert.False(bootstrap.IsInvoking("LoadRewardedAd"));
        Assert.False(bootstrap.IsInvoking("LoadInterstitial"));
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
