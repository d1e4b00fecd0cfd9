using System.Diagnostics;
using Engine.Platform;
using static Engine.Platform.FileSettingsStore;

namespace Engine.Tests.Platform;

/// <summary>
/// Kills a real process while it saves a large store, at each step of the save (the writer waits there
/// to be killed): the file left behind must load without complaint and hold one whole generation, the
/// old one before the rename and the new one after it.
/// </summary>
public sealed class SettingsKillTests
{
    const int IntKeys = 3000;
    const int StringKeys = 300;
    const int PausedGeneration = 3;

    [Theory]
    [InlineData(nameof(SaveStep.TempOpened), PausedGeneration - 1)]
    [InlineData(nameof(SaveStep.HalfWritten), PausedGeneration - 1)]
    [InlineData(nameof(SaveStep.Flushed), PausedGeneration - 1)]
    [InlineData(nameof(SaveStep.Replaced), PausedGeneration)]
    public async Task AWriterKilledAtAnyStepLeavesTheOldOrTheNewFileWhole(string stepName, int expectedGeneration)
    {
        var step = Enum.Parse<SaveStep>(stepName);
        using var dir = new TempDirectory();
        using var log = new LogCapture();

        await RunAndKill(dir.Path, step);
        bool tempLeft = Directory.GetFiles(dir.Path, "settings.json.tmp-*").Length > 0;
        Assert.Equal(step != SaveStep.Replaced, tempLeft); // the kill landed inside the save

        var store = new FileSettingsStore(dir.Path);
        Assert.Equal(expectedGeneration, store.GetInt("generation"));
        for (int i = 0; i < IntKeys; i++) Assert.Equal(expectedGeneration, store.GetInt($"int{i:D5}"));
        for (int i = 0; i < StringKeys; i++) Assert.EndsWith($"x{expectedGeneration}", store.GetString($"text{i:D5}"));
        Assert.Empty(log.Messages(LogLevel.Warning, dir.Path));
        Assert.Equal(["settings.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>Starts the writer, waits until it stops at <paramref name="step"/> of its third save, and kills it.</summary>
    static async Task RunAndKill(string dataDirectory, SaveStep step)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { WriterPath(), dataDirectory, $"{IntKeys}", $"{StringKeys}", $"{step}", $"{PausedGeneration}" })
            start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            var said = new List<string>();
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line && line != "paused") said.Add(line);
            if (process.HasExited) Assert.Fail($"the writer stopped: {await process.StandardError.ReadToEndAsync()}");
            Assert.Equal(["saved 1", "saved 2"], said);

            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(timeout.Token);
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
