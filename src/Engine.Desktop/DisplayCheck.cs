using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>Whether a window can open here, found without touching raylib (which crashes without a display).</summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display found (DISPLAY and WAYLAND_DISPLAY are not set): run under a display, e.g. `xvfb-run -a dotnet run ...`, or pass --headless.";

    public const string WindowFailedMessage =
        "The window could not be opened on this display: check the display, e.g. run under `xvfb-run -a`, or pass --headless.";

    public static string UnreachableMessage(string display) =>
        $"Cannot connect to the display '{display}': check that it is running, e.g. run under `xvfb-run -a dotnet run ...`, or pass --headless.";

    public static bool TryDetect(out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            // GLFW reports a display it cannot reach and raylib then carries on into a crash:
            // knock on the X server first.
            if (XServerAnswers(display) is false)
            {
                problem = UnreachableMessage(display);
                return false;
            }
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        problem = NoDisplayMessage;
        return false;
    }

    static readonly Dictionary<string, IntPtr> keptOpen = new();

    /// <summary>True or false when Xlib could be asked; null when Xlib is not on the machine.</summary>
    static bool? XServerAnswers(string display)
    {
        lock (keptOpen)
            if (keptOpen.ContainsKey(display)) return true;
        // Xlib stays loaded: GLFW loads it again in a moment, and unloading Xlib is not safe.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)) return null;
        if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open)) return null;
        unsafe
        {
            var name = Marshal.StringToHGlobalAnsi(display);
            try
            {
                var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (connection == IntPtr.Zero) return false;
                // The connection stays open for the life of the process: an X server whose last client
                // leaves resets itself and refuses connections for a moment (Xvfb does by default), so
                // closing the probe would make the window that opens next fail now and then.
                lock (keptOpen) keptOpen[display] = connection;
                return true;
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
        }
    }
}
