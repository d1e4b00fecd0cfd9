/*
 * Checks that stored consent decides whether either SDK starts and whether analytics events are
 * kept. The keys are written first, since the bootstrap reads them at its first activation and
 * hasConsent governs what follows. Most tests use the in-memory store; the last one reads a real
 * settings file to get value types the setters here do not write.
 */
using Engine.Platform;
using QuorvinLibrary;

namespace Game.Tests.sdk;

public sealed class ConsentTests : BootstrapFixture
{
    /// <summary>
    /// Either key alone can refuse. The 2 rows show that the value must equal 1, not merely differ
    /// from 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(1, 2, false)]
    [InlineData("1", 1, false)] // text is not the agreed yes
    public void Both_sdks_start_only_when_both_consent_keys_hold_1_or_are_absent(object? analytics, object? advertising, bool consent)
    {
        Store("AnalyticsConsent", analytics);
        Store("AdvertisingConsent", advertising);

        var bootstrap = StartBootstrap();
        bootstrap.SendFBEvent("Level Start", Level("Ridge"), false);

        Assert.Equal(consent, bootstrap.hasConsent);
        Assert.Equal(consent ? 1 : 0, social.InitializeCalls);
        Assert.Equal(consent ? 1 : 0, attribution.InitializeCalls);
        Assert.Equal(consent, attribution.IsStarted);
        Assert.Equal(consent, settings.HasKey("FirstSessionDate"));
        // Before the social SDK is ready an event waits, but only with consent; without it, it is gone.
        Assert.Equal(consent ? 1 : 0, bootstrap.eventsToSend.Count);
        // Completing the SDK even without consent shows that the refused event was dropped and not
        // merely held back.
        social.Complete();
        Assert.Equal(consent ? 1 : 0, social.Events.Count);
    }

    [Fact]
    public void An_event_sent_before_first_activation_is_dropped()
    {
        var so = new SceneObject("SDKInitializer");
        var bootstrap = so.AddComponent<SDKInitializer>();
        // The component exists but no frame has activated it, so consent is still unread.
        // hasConsent ends up true, which shows that the event was lost to timing and not to a
        // refusal.
        bootstrap.SendFBEvent("First Launch", new(), false);
        host.Frame(0.02f);
        social.Complete();

        Assert.True(bootstrap.hasConsent);
        Assert.Empty(bootstrap.eventsToSend);
        Assert.Empty(social.Events);
    }

    [Fact]
    public void The_attribution_sdk_gets_the_debug_flag_the_developer_key_and_the_bundle_id()
    {
        device.BundleId = "com.example.downslope";
        // iosAppId differs from the bundle id on purpose: the check shows that the device's bundle
        // id is what reaches the SDK.
        StartBootstrap(b => { b.appsFlyerDebug = true; b.appsflyerDevKey = "k"; b.iosAppId = "id0000"; });

        Assert.Equal((true, "k", "com.example.downslope"), (attribution.IsDebug, attribution.DeveloperKey, attribution.AppId));
    }

    [Theory]
    [InlineData("true")]
    [InlineData("1.0")]
    [InlineData("null")]
    public void A_consent_key_holding_another_kind_of_value_is_no_consent(string json)
    {
        var dir = Directory.CreateTempSubdirectory("downslope-consent-").FullName;
        try
        {
            // Doubled braces are literal ones, giving for example {"AnalyticsConsent": true}. The
            // advertising key stays absent, which counts as agreed, so the refusal comes from this
            // value.
            File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"AnalyticsConsent\": {json}}}");
            host.Dispose();
            host = NewHost(social, new FileSettingsStore(dir), dir);

            var bootstrap = StartBootstrap();

            Assert.False(bootstrap.hasConsent);
            Assert.Equal(0, social.InitializeCalls);
        }
        finally
        {
            // The host goes before the directory its store reads from. The fixture disposes it
            // once more afterwards, so Host.Dispose has to accept a second call.
            host.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A null writes nothing, which is how a row makes its key absent; types other than int and
    /// string are ignored silently.
    /// </summary>
    void Store(string key, object? value)
    {
        if (value is int i) settings.SetInt(key, i);
        else if (value is string s) settings.SetString(key, s);
    }
}
