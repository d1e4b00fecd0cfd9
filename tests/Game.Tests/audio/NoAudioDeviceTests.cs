using Game.Tests.Program;

namespace Game.Tests.Sound;

/// <summary>The program with and without a sound device (ALSA pointed at a device that cannot open, or at one that discards).</summary>
public sealed class NoAudioDeviceTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "downslope-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_in_one_line()
    {
        foreach (var (device, lines) in new[] { ("type hw card 99", 1), ("type null", 0) })
        {
            Directory.CreateDirectory(dir);
            string config = Path.Combine(dir, "asound.conf");
            File.WriteAllText(config, $"pcm.!default {{ {device} }}\nctl.!default {{ type hw card 99 }}\n");
            var r = ProgramRunner.Run(new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config },
                "--data-dir", dir, "--screenshot", Path.Combine(dir, "shot.png"), "--screenshot-frame", "3");
            Assert.True(r.ExitCode == 0, r.Err);
            // Nothing of the sound library's own complaints reaches the console: only the game's one line.
            // (The data folder's name holds none of the words, so the screenshot's notice of its path is not counted.)
            var said = (r.Out + r.Err).Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)
                || l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("sound", StringComparison.OrdinalIgnoreCase)).ToList();
            Assert.True(said.Count == lines, $"{device}: {string.Join(" | ", said)}");
            if (lines == 1) Assert.Contains("No audio device: the game runs silent.", said[0]);
            Directory.Delete(dir, recursive: true);
        }
    }
}
