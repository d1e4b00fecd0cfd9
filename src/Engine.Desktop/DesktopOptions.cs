using Engine.Devices;

namespace Engine.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    /// <summary>Window size in pixels (a phone profile fits its screen's shape inside this box).</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool FullScreen { get; init; }

    /// <summary>Writes a PNG of frame <see cref="ScreenshotFrame"/> (1 = the first frame) to this path.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>Ends the run after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Every frame advances the game by this many seconds instead of the time it took.</summary>
    public float? FixedDt { get; init; }

    public string Title { get; init; } = "Game";

    /// <summary>Where F12 screenshots go; null uses the host's data directory, else the working directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The device to pretend to be; null (or the desktop profile) is this machine as it is.</summary>
    public DeviceProfile? Device { get; init; }

    /// <summary>A TrueType file for text; null looks up DejaVu Sans through fontconfig, then falls back to the built-in font.</summary>
    public string? FontPath { get; init; }

    /// <summary>
    /// Ask for a multisampled window, so edges can be smoothed. Null (the default) asks for one only where
    /// the OpenGL renderer is a hardware one: under a software renderer the multisampled window alone costs a
    /// quarter of the frame.
    /// </summary>
    public bool? Multisample { get; init; }

    /// <summary>
    /// Make the host, and build the scenes it asks for, on a worker thread while this one opens the window
    /// (see <see cref="DesktopApp.Run"/>): both take a good part of start-up, and neither needs the other.
    /// The host-making callback then must not call raylib itself.
    /// </summary>
    public bool BuildWhileOpening { get; init; }
}
