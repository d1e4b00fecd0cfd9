using Engine.Platform;
using QuorvinLibrary;

namespace Game.Tests.device.DeviceManagerTests;

/// <summary>A host on a settable device, a fresh program run for the quality selection, and the levels it sets.</summary>
public abstract class DeviceFixture : IDisposable
{
    protected readonly RecordingDeviceInfo device = new();
    protected readonly MemoryLogSink log = new();
    protected readonly List<int> qualityLevels = new();
    protected readonly Host host;

    protected DeviceFixture()
    {
        Log.AddSink(log);
        host = new Host(new HostOptions { Seed = 1, Services = EngineServices.ForTests() with { Device = device } });
    }

    void RecordQuality(int level, bool applyExpensiveChanges)
    {
        Assert.True(applyExpensiveChanges);
        qualityLevels.Add(level);
    }

    protected void ScreenOf(int width, int height)
    {
        host.Screen.Width = width;
        host.Screen.Height = height;
    }

    /// <summary>A device manager set up by <paramref name="configure"/> before its creation handler runs.</summary>
    protected DeviceManager Create(Action<DeviceManager>? configure = null)
    {
        var so = new SceneObject("DeviceManager");
        so.SetActive(false);
        var manager = so.AddComponent<DeviceManager>();
        manager.applyQualityLevel = RecordQuality;
        configure?.Invoke(manager);
        so.SetActive(true);
        return manager;
    }

    protected int IndexOfLog(string start) => log.Entries.ToList().FindIndex(e => e.Message.StartsWith(start, StringComparison.Ordinal));

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
        GC.SuppressFinalize(this);
    }
}
