using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DesktopApp.TryDetectDisplay(out _))
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run these tests under `xvfb-run -a`.";
    }
}
