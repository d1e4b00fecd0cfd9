using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Puts a mouse button callback in front of raylib's own on the window, so every edge reaches
/// <see cref="Edges"/> before raylib folds it into a state; raylib's callback still runs after ours.
/// Without the private symbols this needs, nothing is installed and presses come from raylib's state.
/// </summary>
internal static unsafe class MouseHook
{
    const string Library = "libraylib.so";
    const string SetCallback = "glfwSetMouseButtonCallback";
    // An exported function, looked up both ways, proves the symbol table's addresses are the loaded ones.
    const string Witness = "GetWindowHandle";

    static delegate* unmanaged<IntPtr, int, int, int, void> next;

    /// <summary>The edges since the last frame (filled on the main thread while raylib polls events).</summary>
    public static MouseButtonEdges Edges { get; } = new();

    /// <summary>Installs the callback on the open window; false when it could not be.</summary>
    public static bool Install()
    {
        var symbols = NativeSymbols.Find(Library, [SetCallback, Witness]);
        if (!symbols.TryGetValue(SetCallback, out var set) || !symbols.TryGetValue(Witness, out var witness)) return false;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, Witness, out var exported) || exported != witness) return false;
        var window = (IntPtr)Raylib.GetWindowHandle();
        Edges.Clear(); // nothing left over from an earlier window
        if (window == IntPtr.Zero) return false;
        var previous = ((delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, IntPtr>)set)(window, &OnButton);
        // The window is new each time it opens, and raylib sets its callback on it again: keep raylib's.
        delegate* unmanaged<IntPtr, int, int, int, void> self = &OnButton;
        if (previous != IntPtr.Zero && previous != (IntPtr)self) next = (delegate* unmanaged<IntPtr, int, int, int, void>)previous;
        return true;
    }

    /// <summary>GLFW's button callback: action 1 is a press, 0 a release.</summary>
    [UnmanagedCallersOnly]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        Edges.Add(button, action == 1);
        if (next != null) next(window, button, action, mods);
    }
}
