using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The one OpenGL switch raylib does not expose: multisampling of a multisampled window.</summary>
internal static partial class Gl
{
    const uint Multisample = 0x809D;
    static bool unavailable;

    public static void SetMultisample(bool on)
    {
        if (unavailable) return;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                if (on) WinEnable(Multisample); else WinDisable(Multisample);
            }
            else
            {
                if (on) Enable(Multisample); else Disable(Multisample);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(uint cap);

    [LibraryImport("opengl32.dll", EntryPoint = "glEnable")]
    private static partial void WinEnable(uint cap);

    [LibraryImport("opengl32.dll", EntryPoint = "glDisable")]
    private static partial void WinDisable(uint cap);
}
