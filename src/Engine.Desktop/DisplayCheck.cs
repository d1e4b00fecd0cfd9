using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can open here, found without touching raylib: its window layer speaks X11 only and
/// draws with OpenGL through GLX, and it crashes when either is missing instead of reporting it. So the
/// check asks for an X server that answers and offers GLX.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display found (DISPLAY and WAYLAND_DISPLAY are not set): run under a display, e.g. `xvfb-run -a dotnet run ...`, or pass --headless.";

    public const string WaylandOnlyMessage =
        "The window needs an X11 display, and only Wayland was found (DISPLAY is not set): enable XWayland in the desktop session, run under `xvfb-run -a dotnet run ...`, or pass --headless.";

    public const string WindowFailedMessage =
        "The window could not be opened on this display: check the display, e.g. run under `xvfb-run -a`, or pass --headless.";

    public static string UnreachableMessage(string display) =>
        $"Cannot connect to the display '{display}': check that it is running, e.g. run under `xvfb-run -a dotnet run ...`, or pass --headless.";

    public static string NoGlxMessage(string display) =>
        $"The display '{display}' offers no OpenGL (its X server lacks the GLX extension): use a display with OpenGL, e.g. `xvfb-run -a dotnet run ...`, or pass --headless.";

    public static bool TryDetect(out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? NoDisplayMessage : WaylandOnlyMessage;
            return false;
        }
        switch (Probe(display))
        {
            case XAnswer.Unreachable:
                problem = UnreachableMessage(display);
                return false;
            case XAnswer.NoGlx:
                problem = NoGlxMessage(display);
                return false;
            default:
                return true;
        }
    }

    enum XAnswer { Usable, Unreachable, NoGlx, Unknown }

    static readonly Dictionary<string, IntPtr> keptOpen = new();

    /// <summary>What the X server says; <see cref="XAnswer.Unknown"/> when Xlib is not on the machine (the window then tries).</summary>
    static XAnswer Probe(string display)
    {
        lock (keptOpen)
            if (keptOpen.ContainsKey(display)) return XAnswer.Usable;
        // Xlib stays loaded: GLFW loads it again in a moment, and unloading Xlib is not safe.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(xlib, "XQueryExtension", out var query)
            || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close)) return XAnswer.Unknown;
        unsafe
        {
            var name = Marshal.StringToHGlobalAnsi(display);
            var glx = Marshal.StringToHGlobalAnsi("GLX");
            try
            {
                var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (connection == IntPtr.Zero) return XAnswer.Unreachable;
                int opcode, firstEvent, firstError;
                if (((delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int>)query)(connection, glx, &opcode, &firstEvent, &firstError) == 0)
                {
                    ((delegate* unmanaged<IntPtr, int>)close)(connection);
                    return XAnswer.NoGlx;
                }
                // The connection stays open for the life of the process: an X server whose last client
                // leaves resets itself and refuses connections for a moment (Xvfb does by default), so
                // closing the probe would make the window that opens next fail now and then.
                lock (keptOpen) keptOpen[display] = connection;
                return XAnswer.Usable;
            }
            finally
            {
                Marshal.FreeHGlobal(name);
                Marshal.FreeHGlobal(glx);
            }
        }
    }
}
