using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

public sealed partial class RaylibBackend
{
    int appliedFrameRate = DefaultFrameRate;
    int appliedQualityVersion = -1;
    bool? appliedAntiAliasing;

    // Where the game's screen sits in the window: a phone's screen is scaled to fit, centred.
    float viewScale = 1f;
    Vector2 viewOffset;

    /// <summary>
    /// The screen follows what the window draws (at least 1 × 1 pixel), in the frame the window changes:
    /// the drawn size, not the size raylib last stored for the window, which lags behind in full screen.
    /// Pretending to be a phone, the screen keeps the phone's size and the window shows it scaled.
    /// </summary>
    void SyncScreen(Host h)
    {
        var (w, hh) = DrawnSize();
        var screen = h.Screen;
        if (!device.IsMobile)
        {
            if (screen.Width != w || screen.Height != hh)
            {
                screen.Width = w;
                screen.Height = hh;
            }
            viewScale = 1f;
            viewOffset = Vector2.Zero;
        }
        else
        {
            viewScale = Math.Min((float)w / screen.Width, (float)hh / screen.Height);
            viewOffset = new Vector2((w - screen.Width * viewScale) / 2f, (hh - screen.Height * viewScale) / 2f);
        }
        screen.FullScreen = IsFullScreen;
    }

    /// <summary>The pixels the window draws: its framebuffer.</summary>
    static (int Width, int Height) DrawnSize() => (Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));

    /// <summary>
    /// Full screen is a borderless window over the whole monitor: the monitor keeps its video mode (a
    /// portrait window's size is rarely one the monitor has), and leaving it restores the window.
    /// </summary>
    static bool IsFullScreen => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    static void SetFullScreen(bool on)
    {
        if (on == IsFullScreen) return;
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        else Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>F11 toggles full screen; F12 writes a screenshot at the end of this frame.</summary>
    void HandleWindowKeys(Host h)
    {
        if (fullScreenKeyPressed)
        {
            SetFullScreen(!IsFullScreen);
            SyncScreen(h);
        }
        if (screenshotKeyPressed) screenshotKeyPending = true;
    }

    /// <summary>What the game asked of the display since the last frame: frame rate, resolution, full screen, quality.</summary>
    void ApplyRequests(Host h)
    {
        var screen = h.Screen;
        int fps = screen.TargetFrameRate > 0 ? screen.TargetFrameRate : DefaultFrameRate;
        if (fps != appliedFrameRate)
        {
            Raylib.SetTargetFPS(fps);
            appliedFrameRate = fps;
        }
        if (screen.RequestedResolution is { } r)
        {
            screen.AcknowledgeResolutionRequest();
            ApplyResolution(h, r.Width, r.Height, r.FullScreen);
        }
        if (screen.FullScreen != IsFullScreen)
        {
            SetFullScreen(screen.FullScreen);
            SyncScreen(h);
        }
        var quality = RenderWorld.For(h).Quality;
        if (quality.Version != appliedQualityVersion || screen.AntiAliasing != appliedAntiAliasing)
        {
            appliedQualityVersion = quality.Version;
            appliedAntiAliasing = screen.AntiAliasing;
            // The player's choice wins over the quality level's; either needs the multisampled window.
            Gl.SetMultisample(multisampled && (screen.AntiAliasing ?? QualitySettings.Levels[quality.Level].AntiAliasing > 0));
        }
    }

    /// <summary>
    /// A window resizes to the resolution asked for. A phone keeps its screen: the game's resolution
    /// becomes the one asked for (the world is drawn at most that sharp), its safe area scaled alike.
    /// </summary>
    void ApplyResolution(Host h, int width, int height, bool fullScreen)
    {
        var screen = h.Screen;
        if (!device.IsMobile)
        {
            if (!fullScreen && !IsFullScreen) SetWindowSizeOnScreen(width, height);
            screen.FullScreen = fullScreen;
            return;
        }
        float sx = (float)width / screen.Width, sy = (float)height / screen.Height;
        var safe = screen.SafeArea;
        screen.Width = width;
        screen.Height = height;
        var scaled = new Rect(safe.X * sx, safe.Y * sy, safe.Width * sx, safe.Height * sy);
        if (scaled == new Rect(0, 0, width, height)) screen.ClearSafeArea();
        else screen.SafeArea = scaled;
    }

    /// <summary>
    /// Sizes the window, shrunk to fit its monitor when it is larger (its shape kept, centred, with room
    /// left for a title bar and panels), so nothing of the game falls off the screen.
    /// </summary>
    static void SetWindowSizeOnScreen(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = FitToMonitor(width, height, mw, mh);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        if ((w, h) != (width, height))
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
        }
    }

    /// <summary>Share of a monitor a window that does not fit is shrunk to.</summary>
    internal const float MonitorShare = 0.9f;

    /// <summary>
    /// The window size for <paramref name="width"/> × <paramref name="height"/> on a monitor of
    /// <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>: as asked when it fits (or the
    /// monitor is unknown), else scaled to <see cref="MonitorShare"/> of the monitor with the same shape.
    /// </summary>
    internal static (int Width, int Height) FitToMonitor(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight)) return (width, height);
        float k = MathF.Min(monitorWidth * MonitorShare / width, monitorHeight * MonitorShare / height);
        return (Math.Max(64, (int)(width * k)), Math.Max(64, (int)(height * k)));
    }

    /// <summary>The window pixel (origin top left) as a screen point of the game (origin bottom left, y up).</summary>
    Vector2 ToScreen(Vector2 window, Host h) =>
        new((window.X - viewOffset.X) / viewScale, h.Screen.Height - (window.Y - viewOffset.Y) / viewScale);
}
