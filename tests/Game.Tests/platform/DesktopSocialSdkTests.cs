/*
 * Checks DesktopSocialSdk's delayed initialisation and the JSON lines its calls write. Initialize
 * only starts the work; the callback and the completion line come with a later host frame, so each
 * test runs frames before it looks at the outcome. The last test blocks the file to show that
 * logging trouble does not stop the SDK.
 */
using Engine.Platform;

namespace Game.Tests.Platform;

public sealed class DesktopSocialSdkTests : SdkFileFixture
{
    [Fact]
    public void Initialisation_completes_a_frame_later_and_every_call_is_a_line_of_analytics_jsonl()
    {
        var sdk = new DesktopSocialSdk(dir, clock);
        int completions = 0;
        // The flag has to be up already when the callback runs, since callers may use the SDK from
        // there.
        sdk.Initialize(() => { completions++; Assert.True(sdk.IsInitialized); });
        Assert.False(sdk.IsInitialized);
        Assert.Equal(0, completions);

        host.Frame(0.02f);
        Assert.Equal(1, completions);

        sdk.ActivateApp();
        sdk.LogAppEvent("Level Start", null, new Dictionary<string, object> { ["Level"] = "Ridge", ["Speed"] = 1.5f });
        sdk.LogAppEvent("RV Start", 2f, new Dictionary<string, object>());

        var lines = Lines(DesktopSocialSdk.FileName);
        Assert.Equal(["initialize", "initializeCompleted", "activateApp", "logAppEvent", "logAppEvent"], Calls(lines));
        Assert.All(lines, l => Assert.Equal("2026-03-04T05:06:07.0000000Z", l.GetProperty("time").GetString()));
        Assert.True(lines[1].GetProperty("initialized").GetBoolean());
        Assert.Equal("Level Start", lines[3].GetProperty("event").GetString());
        // The float is written as the text "1.5"; Strings reads with GetString, which throws on a
        // JSON number.
        Assert.Equal(new Dictionary<string, string> { ["Level"] = "Ridge", ["Speed"] = "1.5" }, Strings(lines[3].GetProperty("parameters")));
        // A null value leaves the property out altogether instead of writing a JSON null.
        Assert.False(lines[3].TryGetProperty("valueToSum", out _));
        Assert.Equal(2f, lines[4].GetProperty("valueToSum").GetSingle());
    }

    [Fact]
    public void A_failing_initialisation_still_calls_back_once_and_leaves_the_sdk_uninitialised()
    {
        var sdk = new DesktopSocialSdk(dir, clock) { FailInitialization = true };
        int completions = 0;
        sdk.Initialize(() => completions++);
        // One frame is enough to complete; the extra two would expose a second callback.
        host.Run(3, 0.02f);

        Assert.Equal(1, completions);
        Assert.False(sdk.IsInitialized);
        Assert.False(Lines(DesktopSocialSdk.FileName)[1].GetProperty("initialized").GetBoolean());
    }

    [Fact]
    public void An_unwritable_event_file_is_reported_once_and_the_calls_go_on()
    {
        Directory.CreateDirectory(Path.Combine(dir, DesktopSocialSdk.FileName)); // a folder where the file should be
        var sdk = new DesktopSocialSdk(dir, clock);

        sdk.ActivateApp();
        sdk.LogAppEvent("Level Start", null, new Dictionary<string, object>());
        sdk.Initialize(() => { });
        host.Frame(0.02f);

        Assert.True(sdk.IsInitialized);
        // Several calls fail to write, yet only the first may warn. The filter lets entries of
        // other levels through.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(DesktopSocialSdk.FileName, warning.Message);
    }
}
