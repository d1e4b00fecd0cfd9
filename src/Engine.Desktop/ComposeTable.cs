using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The X input method's compose table, which turns dead keys and compose sequences into typed characters. The
/// windowing layer opens the input method while the window opens, and X's local input method then parses the
/// locale's table (half a megabyte of text for a UTF-8 locale, read twice: about 45 ms of the main thread before
/// the window exists). A program that reads no typed text can point the input method at an empty table instead:
/// key presses and releases come as before; only characters typed through compose sequences are lost.
/// </summary>
internal static class ComposeTable
{
    /// <summary>The variable X reads for the table's file before the user's and the locale's own.</summary>
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// Points X at an empty table unless the user chose a table in <see cref="Variable"/>. Call before any thread
    /// other than the runtime's own starts: the process environment is changed in place.
    /// </summary>
    public static unsafe void LeaveOut()
    {
        // The process environment itself, which X reads: the runtime's own copy of it does not follow changes.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "getenv", out var getenv) || !NativeLibrary.TryGetExport(libc, "setenv", out var setenv)) return;
        fixed (byte* name = "XCOMPOSEFILE\0"u8, empty = "/dev/null\0"u8)
        {
            var chosen = ((delegate* unmanaged<byte*, byte*>)getenv)(name);
            if (chosen != null && *chosen != 0) return;
            ((delegate* unmanaged<byte*, byte*, int, int>)setenv)(name, empty, 1);
        }
    }
}
