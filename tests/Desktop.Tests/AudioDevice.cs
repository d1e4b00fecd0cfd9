using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// The window tests play through a sound device that discards what it is sent (ALSA's null device),
/// so sound works the same on machines with and without a sound card, and nothing is heard.
/// </summary>
internal static partial class AudioDevice
{
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [ModuleInitializer]
    internal static void UseNullDevice()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is not null) return;
        var path = Path.Combine(Path.GetTempPath(), "desktop-tests-asound.conf");
        File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // For the sound library, which reads the process's own environment, not .NET's copy of it.
        setenv("ALSA_CONFIG_PATH", path, 1);
        Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", path);
    }
}
