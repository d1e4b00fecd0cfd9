using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Loads the shared libraries opening a window will load, on a thread of its own, while the program is still
/// starting (the runtime, the settings, the logs). Opening the window then finds them in memory: the X client
/// libraries the windowing layer opens one by one, the OpenGL dispatch library, Mesa's GLX library and its
/// driver (the driver and the compiler library it links, well over 100 MB of code to map and relocate: about
/// 50 ms of the window's opening on a software renderer). Each is loaded as its user loads it, so the later load
/// only counts a reference. Linux only; a library that is not there is skipped, and nothing here is needed:
/// without it the window loads them itself. The sound libraries are left to the sound device, which opens
/// beside the window: loading them here too held the loader's lock longer while the main thread starts.
/// </summary>
internal static class WindowLibraries
{
    // dlopen's modes: each library is opened as its own user opens it.
    const int Lazy = 0x001, NowGlobal = 0x002 | 0x100;

    /// <summary>The X client libraries, in the order the windowing layer opens them, then OpenGL's dispatch library.</summary>
    static readonly string[] WindowSystem =
    [
        "libX11.so.6", "libXi.so.6", "libXrandr.so.2", "libXcursor.so.1", "libXinerama.so.1",
        "libX11-xcb.so.1", "libXrender.so.1", "libXext.so.6", "libGLX.so.0", "libGL.so.1",
    ];

    /// <summary>Where distributions put Mesa's drivers, after the folders named by LIBGL_DRIVERS_PATH.</summary>
    static readonly string[] DriverFolders =
    [
        "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri",
        "/usr/local/lib/dri",
    ];

    /// <summary>Where GLX libraries are installed.</summary>
    static readonly string[] LibraryFolders = ["/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib"];

    static int started;

    /// <summary>Starts loading them, once per process; returns at once. Does nothing off Linux or without an X display.</summary>
    public static void StartLoading()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        new Thread(Load) { IsBackground = true, Name = "window libraries" }.Start();
    }

    static unsafe void Load()
    {
        // glibc keeps dlopen in libc from 2.34 on, in libdl before; without either the window loads what it needs itself.
        if (!((NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "dlopen", out var open))
              || (NativeLibrary.TryLoad("libdl.so.2", out var libdl) && NativeLibrary.TryGetExport(libdl, "dlopen", out open)))) return;
        var dlopen = (delegate* unmanaged<byte*, int, IntPtr>)open;
        void Open(string name, int mode)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            fixed (byte* file = bytes) dlopen(file, mode);
        }
        foreach (var name in WindowSystem) Open(name, Lazy);
        if (MesaDriver(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"), DriverFolders,
                Environment.GetEnvironmentVariable("__GLX_VENDOR_LIBRARY_NAME"), LibraryFolders) is { } driver)
        {
            Open("libGLX_mesa.so.0", Lazy);
            Open(driver, NowGlobal);
        }
    }

    /// <summary>
    /// The Mesa driver file to load ahead, or null. Mesa builds its drivers as one file under many names, so the
    /// software renderer's name loads whichever the machine's graphics use. Left out where GLX may not use Mesa
    /// at all, so the window would carry its driver for nothing: another maker's GLX library is asked for by
    /// name (<paramref name="askedVendor"/>, as __GLX_VENDOR_LIBRARY_NAME does) or installed beside Mesa's.
    /// </summary>
    internal static string? MesaDriver(string? driversPath, IEnumerable<string> driverFolders, string? askedVendor,
        IEnumerable<string> libraryFolders)
    {
        if (askedVendor is { Length: > 0 } && askedVendor != "mesa") return null;
        foreach (var folder in libraryFolders)
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "libGLX_*.so.0"))
                if (Path.GetFileName(file)["libGLX_".Length..^".so.0".Length] is not ("mesa" or "indirect")) return null;
        }
        foreach (var folder in (driversPath ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Concat(driverFolders))
        {
            string path = Path.Combine(folder, "swrast_dri.so");
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
