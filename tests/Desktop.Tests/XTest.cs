using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>Synthetic pointer input on the test's X display, as `xdotool` makes it.</summary>
internal static partial class XTest
{
    static IntPtr display;

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    /// <summary>Moves the pointer to (x, y) of the screen, then presses and releases the left button at once.</summary>
    public static void ClickAt(int x, int y)
    {
        if (display == IntPtr.Zero) display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XSync(display, 0);
    }
}
