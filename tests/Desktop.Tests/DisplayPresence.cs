using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>
/// Whether this test run has a display, decided once: some tests take the display away for a moment,
/// and xunit may build test attributes again while they run.
/// </summary>
internal static class DisplayPresence
{
    static readonly Lazy<bool> present = new(() => DesktopApp.TryDetectDisplay(out _));

    public const string SkipReason = "No display (DISPLAY and WAYLAND_DISPLAY are unset or unreachable): run these tests under `xvfb-run -a`.";

    public static bool Present => present.Value;
}
