using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

public sealed partial class RaylibBackend
{
    /// <summary>
    /// Opens the sound device. Without one the game runs silent, and says so in one line: the sound
    /// library's own complaints (raylib's log, and ALSA's, which writes each failed device probe to
    /// the terminal itself) are silenced while it looks.
    /// </summary>
    static void OpenAudio()
    {
        SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady()) Log.Warning("No audio device: the game runs silent.");
    }

    /// <summary>Sound on the device when it opened, else a silent output.</summary>
    public IAudioOutput CreateAudioOutput() => Raylib.IsAudioDeviceReady() ? new RaylibAudioOutput() : new SilentAudioOutput();

    /// <summary>Points ALSA's error reports (which it prints to stderr) at a handler that drops them; the library stays loaded.</summary>
    static unsafe void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&DropAlsaError);
    }

    /// <summary>ALSA's error handler: (file, line, function, error, format, ...); the arguments after the format are never read.</summary>
    [UnmanagedCallersOnly]
    static void DropAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
