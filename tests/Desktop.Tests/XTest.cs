using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>Synthetic pointer and key input on the test's X display, as `xdotool` makes it.</summary>
internal static partial class XTest
{
    static IntPtr display;

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
    [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    public const ulong F11 = 0xFFC8;

    static IntPtr Display()
    {
        if (display == IntPtr.Zero) display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        return display;
    }

    /// <summary>Presses and releases a key at once (a keysym, e.g. <see cref="F11"/>).</summary>
    public static void Tap(ulong keysym)
    {
        var d = Display();
        uint code = XKeysymToKeycode(d, keysym);
        XTestFakeKeyEvent(d, code, 1, 0);
        XTestFakeKeyEvent(d, code, 0, 0);
        XSync(d, 0);
    }

    /// <summary>Moves the pointer to (x, y) of the screen, then presses and releases the left button at once.</summary>
    public static void ClickAt(int x, int y)
    {
        var display = Display();
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XSync(display, 0);
    }

    /// <summary>Moves the pointer to (x, y) of the screen. Without a window manager the keys go to the window under it.</summary>
    public static void MoveTo(int x, int y)
    {
        var display = Display();
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, 0);
    }
}
