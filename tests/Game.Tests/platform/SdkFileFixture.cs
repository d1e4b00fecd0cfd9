using System.Text.Json;

namespace Game.Tests.Platform;

/// <summary>A host, a fresh data directory, a fixed UTC clock and the captured log.</summary>
public abstract class SdkFileFixture : IDisposable
{
    protected static readonly DateTimeOffset Now = new(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);

    protected readonly string dir = Path.Combine(Path.GetTempPath(), "downslope-sdk-" + Guid.NewGuid().ToString("N"));
    protected readonly Host host = new(new HostOptions { Seed = 1 });
    protected readonly MemoryLogSink log = new();
    protected readonly TimeProvider clock = new FixedClock(Now);

    protected SdkFileFixture()
    {
        Directory.CreateDirectory(dir);
        Log.AddSink(log);
    }

    /// <summary>Every line of <paramref name="fileName"/> as a parsed JSON object; none when the file does not exist.</summary>
    protected List<JsonElement> Lines(string fileName)
    {
        string path = Path.Combine(dir, fileName);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    protected static string[] Calls(List<JsonElement> lines) => lines.Select(l => l.GetProperty("call").GetString()!).ToArray();

    protected static Dictionary<string, string> Strings(JsonElement obj) =>
        obj.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>A named pipe at <paramref name="path"/>: reading it would wait for a writer for ever.</summary>
    protected static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
