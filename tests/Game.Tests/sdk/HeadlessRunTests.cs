/*
 * Runs a headless host for ten frames on a temporary data folder and then checks what the run left
 * on disk. Each test goes through RunTenFrames, which disposes the host before the assertions open
 * the settings and the call files in the same folder. xUnit creates a new instance for each test
 * case, so no test sees another's files.
 */
using Engine.Platform;
using QuorvinLibrary;

namespace Game.Tests.sdk;

/// <summary>The host the program builds for a headless run, on the desktop services, for ten frames.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "downslope-run-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void With_consent_a_run_stores_the_first_session_and_initialises_both_sdks()
    {
        RunTenFrames();

        var settings = new FileSettingsStore(dir);
        Assert.True(DateTime.TryParse(settings.GetString("FirstSessionDate"), out _));
        // The gear menu's first-launch set-up reports "First Launch" once the SDK is up.
        Assert.Equal(["initialize", "initializeCompleted", "activateApp", "logAppEvent"], Calls(DesktopSocialSdk.FileName));
        Assert.Equal(["setIsDebug", "initialize", "start"], Calls(DesktopAttributionSdk.FileName));
    }

    [Fact]
    public void Without_analytics_consent_a_run_stores_no_first_session_and_starts_no_sdk()
    {
        // Written before the host and its services are created, so the run finds a consent of 0
        // already stored.
        File.WriteAllText(Path.Combine(dir, FileSettingsStore.FileName), """{"AnalyticsConsent":0}""");

        RunTenFrames();

        Assert.False(new FileSettingsStore(dir).HasKey("FirstSessionDate"));
        Assert.Empty(Calls(DesktopSocialSdk.FileName));
        Assert.Empty(Calls(DesktopAttributionSdk.FileName));
    }

    void RunTenFrames()
    {
        using (var host = new Host(new HostOptions
        {
            Seed = 1,
            Services = DesktopServices.Create(dir, new DesktopDeviceInfo("com.quorvin.downslope")),
            DataDirectory = dir,
        }))
        {
            // The SDKs that record into dir are put in place before the main scene loads and the
            // frames run.
            GameSession.Of(host)!.Sdks = DesktopServices.Sdks(dir);
            BuildList.Register(host);
            host.Scenes.Load(BuildList.MainScene);
            host.Run(10, 1f / 60f);
            Assert.NotNull(SDKInitializer.Instance);
            Assert.Equal(60, host.Screen.TargetFrameRate);
        }
    }

    string[] Calls(string fileName)
    {
        string path = Path.Combine(dir, fileName);
        // An SDK that was never called may have left no file; that counts as no calls.
        if (!File.Exists(path)) return [];
        // Each line is a JSON object of its own. The names keep their file order, so the tests
        // check the sequence of calls too.
        return File.ReadAllLines(path)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("call").GetString()!)
            .ToArray();
    }
}
