using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>A table of cases that open a real window: skipped, with the reason, where there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DesktopApp.TryDetectDisplay(out _))
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run these tests under `xvfb-run -a`.";
    }
}
