/*
 * Drives DesktopAttributionSdk through its calls and reads back the JSON lines it leaves in the
 * fixture's directory. The fixed clock makes the time stamps exact, and the captured log is
 * searched for the key as well as the file. Receipt answers arrive only when the host runs a
 * frame, so that test looks at its listener both before and after one.
 */
using Engine.Platform;

namespace Game.Tests.Platform;

public sealed class DesktopAttributionSdkTests : SdkFileFixture
{
    /// <summary>
    /// Distinctive enough that finding it in the file, the log or the config's text can only mean
    /// the key leaked.
    /// </summary>
    const string Secret = "sekrit-dev-key-4711";

    [Fact]
    public void Every_call_is_a_line_of_attribution_jsonl_and_the_configured_key_is_never_written_or_logged()
    {
        // The lookup answers to the one variable name only, so asking for any other name would
        // leave the key unset and fail the devKeySet check below.
        var config = AttributionConfig.Load(dir, name => name == AttributionConfig.EnvironmentVariable ? Secret : null);
        var sdk = new DesktopAttributionSdk(dir, config, clock);

        sdk.SetIsDebug(true);
        // The key argument is empty, so the true devKeySet on this call's line comes from the
        // config.
        sdk.Initialize("", "com.example.downslope");
        sdk.Start();
        sdk.SendEvent("d1_retained", new Dictionary<string, string>());
        sdk.SendEvent("purchase", new Dictionary<string, string> { ["price"] = "1.99" });

        var lines = Lines(DesktopAttributionSdk.FileName);
        Assert.Equal(["setIsDebug", "initialize", "start", "sendEvent", "sendEvent"], Calls(lines));
        Assert.Equal("2026-03-04T05:06:07.0000000Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("com.example.downslope", lines[1].GetProperty("appId").GetString());
        Assert.True(lines[1].GetProperty("devKeySet").GetBoolean());
        Assert.Equal("d1_retained", lines[3].GetProperty("event").GetString());
        // An event without parameters still writes an empty object: GetProperty would throw if the
        // property were left out.
        Assert.Empty(Strings(lines[3].GetProperty("parameters")));
        Assert.Equal(new Dictionary<string, string> { ["price"] = "1.99" }, Strings(lines[4].GetProperty("parameters")));

        Assert.DoesNotContain(Secret, File.ReadAllText(Path.Combine(dir, DesktopAttributionSdk.FileName)));
        // Without this, the next check would also pass on an empty log and prove nothing.
        Assert.NotEmpty(log.Entries); // debug logging is on
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(Secret));
        Assert.DoesNotContain(Secret, config.ToString());
    }

    [Fact]
    public void Without_any_key_the_initialise_line_says_so()
    {
        var sdk = new DesktopAttributionSdk(dir, AttributionConfig.None, clock);
        sdk.Initialize("", "com.example.downslope");
        Assert.False(Lines(DesktopAttributionSdk.FileName)[0].GetProperty("devKeySet").GetBoolean());
        Assert.False(sdk.HasDeveloperKey);
    }

    [Fact]
    public void A_receipt_is_recorded_and_answered_as_failed_next_frame_once_per_listener()
    {
        var sdk = new DesktopAttributionSdk(dir, AttributionConfig.None, clock);
        var listener = new Listener();
        sdk.RegisterValidationListener(listener);
        // Registering the same listener again must not double the answer; Assert.Single below
        // would fail on two failures.
        sdk.RegisterValidationListener(listener);
        IAttributionSdk asInterface = sdk;
        asInterface.ValidateAndroidReceipt("pub", "{\"productId\":\"bike\"}", "sig", "1.99", "EUR",
            new Dictionary<string, string> { ["source"] = "shop" });

        // The answer must not come from inside the validate call, only from the frame that
        // follows.
        Assert.Empty(listener.Failures);
        host.Frame(0.02f);

        var (request, error) = Assert.Single(listener.Failures);
        Assert.Equal(DesktopAttributionSdk.NoStoreError, error);
        Assert.Equal(("1.99", "EUR"), (request.Price, request.Currency));
        var line = Lines(DesktopAttributionSdk.FileName)[^1];
        Assert.Equal("validateAndroidReceipt", line.GetProperty("call").GetString());
        // The purchase data is kept as one JSON string with its quotes escaped, not as a nested
        // object, which GetString would refuse.
        Assert.Equal("{\"productId\":\"bike\"}", line.GetProperty("purchaseData").GetString());
        Assert.Equal("shop", Strings(line.GetProperty("parameters"))["source"]);
    }

    sealed class Listener : IAttributionValidationListener
    {
        public readonly List<(ReceiptValidation, string)> Failures = new();
        /// <summary>
        /// A desktop answer is always a failure here, so a success throws instead of being
        /// recorded.
        /// </summary>
        public void OnReceiptValidated(ReceiptValidation request) => throw new InvalidOperationException("a desktop cannot validate");
        public void OnReceiptValidationFailed(ReceiptValidation request, string error) => Failures.Add((request, error));
    }
}
