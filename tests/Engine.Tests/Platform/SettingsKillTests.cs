using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>
/// Kills a real process while it saves a large store in a loop: whatever the moment, the file left
/// behind must load without complaint and hold one whole generation.
/// </summary>
public sealed class SettingsKillTests
{
    const int IntKeys = 3000;
    const int StringKeys = 300;

    [Fact]
    public async Task AWriterKilledAtAnyMomentLeavesTheOldOrTheNewFileWhole()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var random = new Random(20250131);
        int killedMidWrite = 0, lastGeneration = 0;

        for (int round = 0; round < 20 && killedMidWrite < 3; round++)
        {
            int saved = await RunAndKill(dir.Path, random);
            if (Directory.GetFiles(dir.Path, "settings.json.tmp-*").Length > 0) killedMidWrite++;

            var store = new FileSettingsStore(dir.Path);
            int generation = store.GetInt("generation");
            // A save the writer reported is on the disk; it went on from the previous round's last one.
            Assert.True(generation >= saved && saved > lastGeneration, $"generation {generation}, reported {saved}, before {lastGeneration}");
            for (int i = 0; i < IntKeys; i++) Assert.Equal(generation, store.GetInt($"int{i:D5}"));
            for (int i = 0; i < StringKeys; i++) Assert.EndsWith($"x{generation}", store.GetString($"text{i:D5}"));
            lastGeneration = generation;
        }

        Assert.Empty(log.Messages(LogLevel.Warning, dir.Path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));
        // Without this the test could pass by only ever killing between saves.
        Assert.True(killedMidWrite > 0, "no kill landed during a save");
    }

    /// <summary>Starts the writer, lets it save a few generations, kills it at a random moment; returns the last generation it reported.</summary>
    static async Task<int> RunAndKill(string dataDirectory, Random random)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { WriterPath(), dataDirectory, $"{IntKeys}", $"{StringKeys}" }) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        try
        {
            int saved = 0, wanted = 2 + random.Next(4);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            for (int seen = 0; seen < wanted; seen++)
            {
                string? line = await process.StandardOutput.ReadLineAsync(timeout.Token);
                if (line is null) Assert.Fail($"the writer stopped: {await process.StandardError.ReadToEndAsync()}");
                saved = int.Parse(line["saved ".Length..]);
            }

            // A busy wait of up to a few save cycles puts the kill anywhere in the next saves.
            var wait = Stopwatch.StartNew();
            long until = random.Next(0, 4000) * Stopwatch.Frequency / 1_000_000;
            while (wait.ElapsedTicks < until) { }

            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(timeout.Token);
            return saved;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    static string WriterPath()
    {
        // The writer builds next to the tests with the same configuration and framework: bin/<config>/<tfm>/.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name, configuration = output.Parent!.Name;
        for (var at = output; at is not null; at = at.Parent)
        {
            string project = Path.Combine(at.FullName, "SettingsWriter");
            if (!File.Exists(Path.Combine(project, "SettingsWriter.csproj"))) continue;
            string dll = Path.Combine(project, "bin", configuration, framework, "SettingsWriter.dll");
            Assert.True(File.Exists(dll), $"build tests/SettingsWriter first: {dll} is missing");
            return dll;
        }
        throw new InvalidOperationException($"tests/SettingsWriter not found above {output.FullName}");
    }
}
