/*
 * Builds the surroundings shared by the SDK tests: a host whose services record calls instead of
 * reaching real SDKs, with the log captured in memory. Derived tests adjust the recorders first,
 * then call StartBootstrap, since the bootstrap reads them when it is first activated.
 */
using Engine.Platform;
using QuorvinLibrary;

namespace Game.Tests.sdk;

/// <summary>A host on recording services, a fixed UTC clock and the captured log, for the SDK bootstrap.</summary>
public abstract class BootstrapFixture : IDisposable
{
    protected static readonly DateTimeOffset Now = new(2026, 5, 20, 12, 0, 0, TimeSpan.Zero);

    protected readonly MemorySettingsStore settings = new();
    protected readonly RecordingSocialSdk social = new();
    protected readonly RecordingAttributionSdk attribution = new();
    protected readonly RecordingDeviceInfo device = new();
    protected readonly MemoryLogSink log = new();
    protected Host host;

    protected BootstrapFixture()
    {
        // The sink joins a static log before the host is made, so messages from its creation are
        // kept too; Dispose has to take it out again.
        Log.AddSink(log);
        host = NewHost(social);
    }

    /// <summary>
    /// Without a store the shared settings are used, so values a test wrote earlier are visible to
    /// the new host. The SDKs go in before any scene object can ask for them.
    /// </summary>
    protected Host NewHost(ISocialSdk socialSdk, ISettingsStore? store = null, string? dataDirectory = null)
    {
        var made = new Host(new HostOptions { Seed = 1, Services = new EngineServices(store ?? settings, new RecordingHaptics(), device, dataDirectory) });
        GameSession.Of(made)!.Sdks = new SdkServices(socialSdk, attribution);
        return made;
    }

    /// <summary>A bootstrap set up by <paramref name="configure"/> before its creation, after the frame that first activates it.</summary>
    protected SDKInitializer StartBootstrap(Action<SDKInitializer>? configure = null)
    {
        var so = new SceneObject("SDKInitializer");
        // While the object is inactive, adding the component does not activate it, so the clock
        // and the caller's settings are in place when it first wakes.
        so.SetActive(false);
        var bootstrap = so.AddComponent<SDKInitializer>();
        bootstrap.clock = new FixedClock(Now);
        configure?.Invoke(bootstrap);
        so.SetActive(true);
        host.Frame(0.02f);
        return bootstrap;
    }

    protected static Dictionary<string, object> Level(string name) => new() { ["Level"] = name, ["Content ID"] = "Start" };

    public virtual void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
        GC.SuppressFinalize(this);
    }

    protected sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
