/*
 * Checks how analytics events wait for the social SDK. SendFBEvent queues into eventsToSend until
 * initialisation succeeds, then the queue is sent in order and later events go straight out. One
 * test completes the recording SDK by hand, the other lets a file-writing SDK fail and reads its
 * file.
 */
using Engine.Platform;
using QuorvinLibrary;

namespace Game.Tests.sdk;

public sealed class AnalyticsQueueTests : BootstrapFixture
{
    /// <summary>
    /// A count, not a flag, so that a second raise of the static event would show.
    /// </summary>
    int readyRaised;

    public AnalyticsQueueTests() => SDKInitializer.OnFBInitialized += CountReady;

    void CountReady() => readyRaised++;

    public override void Dispose()
    {
        SDKInitializer.OnFBInitialized -= CountReady;
        base.Dispose();
    }

    [Fact]
    public void Events_sent_before_the_social_sdk_is_ready_go_out_in_order_after_it_and_before_later_ones()
    {
        var bootstrap = StartBootstrap();
        var first = Level("Ridge");
        bootstrap.SendFBEvent("Level Start", first, false);
        bootstrap.SendFBEvent("RV Start", new(), true);
        Assert.Empty(social.Events);

        // The queue must be emptied inside this call, since the next event follows without a frame
        // in between and still has to come last.
        social.Complete();
        bootstrap.SendFBEvent("Level Complete", Level("Ridge"), false);

        Assert.Equal(["Level Start", "RV Start", "Level Complete"], social.Events.Select(e => e.Name));
        Assert.Equal(first, social.Events[0].Parameters);
        Assert.All(social.Events, e => Assert.Null(e.ValueToSum));
        Assert.Empty(bootstrap.eventsToSend);
        Assert.Equal(1, social.ActivateAppCalls);
        Assert.Equal(1, readyRaised);
    }

    [Fact]
    public void A_failed_initialisation_keeps_the_events_queued_and_logs_an_error()
    {
        string dir = Path.Combine(Path.GetTempPath(), "downslope-sdk-" + Guid.NewGuid().ToString("N"));
        try
        {
            var failing = new DesktopSocialSdk(dir) { FailInitialization = true };
            // The host is replaced before the bootstrap exists, because its session carries the
            // SDK to be started.
            host = NewHost(failing);
            var bootstrap = StartBootstrap();
            // StartBootstrap has run one frame and the answer comes in the next, so this event
            // precedes the failure and the second follows it. Both must stay queued.
            bootstrap.SendFBEvent("Level Start", Level("Ridge"), false);
            host.Frame(0.02f); // the SDK answers, unsuccessfully
            bootstrap.SendFBEvent("Level Failed", Level("Ridge"), false);

            Assert.Equal(["Level Start", "Level Failed"], bootstrap.eventsToSend.Select(e => e.eventName));
            Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("social SDK failed to initialise"));
            Assert.Equal(0, readyRaised);
            Assert.DoesNotContain("logAppEvent", File.ReadAllText(failing.FilePath));
            Assert.DoesNotContain("activateApp", File.ReadAllText(failing.FilePath));
            Assert.Equal(1, attribution.InitializeCalls); // started regardless
        }
        finally
        {
            // Deleting a missing directory throws, and from a finally block that would hide the
            // test's own failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
