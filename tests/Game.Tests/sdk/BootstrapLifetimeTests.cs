/*
 * Checks how many bootstraps survive a scene reload or a destruction, and which platform data one
 * picks. SDKInitializer.Instance is the shared point: it must name the single living bootstrap or
 * be null. Call counts on the recording SDKs show whether a reload started them again.
 */
using QuorvinLibrary;

namespace Game.Tests.sdk;

public sealed class BootstrapLifetimeTests : BootstrapFixture
{
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 2, 2)] // each reload brings a new bootstrap, which finds the social SDK ready
    public void Reloading_the_scene_keeps_one_bootstrap_and_dont_destroy_starts_the_sdks_once_per_run(
        bool dontDestroy, int activations, int attributionStarts)
    {
        social.CompletesImmediately = true;
        // The flag is set after AddComponent on an active object, so it takes effect only if it is
        // read no earlier than the first frame.
        host.Scenes.Register(0, "Main", _ => new SceneObject("SDKInitializer").AddComponent<SDKInitializer>().dontDestroy = dontDestroy);
        host.Scenes.LoadNow(0);
        host.Frame(0.02f);
        var first = SDKInitializer.Instance;

        SceneManager.LoadScene(0);
        // Two frames let the requested load happen and the new scene's bootstrap either take over
        // or give way.
        host.Run(2, 0.02f);

        var all = EngineObject.FindObjectsOfType<SDKInitializer>();
        var only = Assert.Single(all);
        Assert.Same(only, SDKInitializer.Instance);
        Assert.Equal(dontDestroy, ReferenceEquals(first, only));
        // One initialisation in both cases: a second bootstrap finds the social SDK ready and only
        // activates the app again, hence 2 activations in the second row.
        Assert.Equal(1, social.InitializeCalls);
        Assert.Equal(activations, social.ActivateAppCalls);
        Assert.Equal(attributionStarts, attribution.InitializeCalls);
    }

    [Fact]
    public void A_destroyed_bootstrap_is_no_instance_to_send_through()
    {
        var bootstrap = StartBootstrap();
        Assert.Same(bootstrap, SDKInitializer.Instance);

        EngineObject.Destroy(bootstrap.SceneObject);
        host.Frame(0.02f);

        Assert.Null(SDKInitializer.Instance);
        // The ?. operator looks at the reference alone and ignores an overloaded ==, so Instance
        // must be truly null after destruction for this call to be skipped.
        SDKInitializer.Instance?.SendFBEvent("Level Start", Level("Ridge"), false);
    }

    [Theory]
    [InlineData(Engine.Platform.DeviceKind.IPhone, true)]
    [InlineData(Engine.Platform.DeviceKind.Android, false)]
    [InlineData(Engine.Platform.DeviceKind.Desktop, false)]
    public void The_platform_picks_the_ad_ids_and_rating_texts(Engine.Platform.DeviceKind platform, bool ios)
    {
        device.Platform = platform;
        // The ids and texts are assigned before activation, when the choice is made from the
        // device's platform. Anything but an iPhone, the desktop included, takes the Android set.
        var bootstrap = StartBootstrap(b =>
        {
            b.iosIds = new SDKInitializer.AdIds("ios-banner", "ios-inter", "ios-rv");
            b.androidIds = new SDKInitializer.AdIds("and-banner", "and-inter", "and-rv");
            b.iosRateBoxData = new SDKInitializer.RateBoxData { title = "Rate us (iOS)" };
            b.androidRateBoxData = new SDKInitializer.RateBoxData { title = "Rate us" };
        });

        Assert.Equal(ios ? bootstrap.iosIds : bootstrap.androidIds, bootstrap.IdsToUse);
        Assert.Equal(ios ? "Rate us (iOS)" : "Rate us", bootstrap.rateBoxDataToUse.title);
    }
}
