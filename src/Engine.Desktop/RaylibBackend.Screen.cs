using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

public sealed partial class RaylibBackend
{
    int appliedFrameRate = DefaultFrameRate;
    int appliedQualityVersion = -1;

    // Where the game's screen sits in the window: a phone's screen is scaled to fit, centred.
    float viewScale = 1f;
    Vector2 viewOffset;

    /// <summary>
    /// The screen follows the window (at least 1 × 1 pixel). Pretending to be a phone, the screen keeps
    /// the phone's size and the window shows it scaled.
    /// </summary>
    void SyncScreen(Host h)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), hh = Math.Max(1, Raylib.GetScreenHeight());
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
        screen.FullScreen = Raylib.IsWindowFullscreen();
    }

    /// <summary>F11 toggles full screen; F12 writes a screenshot at the end of this frame.</summary>
    void HandleWindowKeys(Host h)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleFullscreen();
            h.Screen.FullScreen = Raylib.IsWindowFullscreen();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) screenshotKeyPending = true;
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
        if (screen.FullScreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        var quality = RenderWorld.For(h).Quality;
        if (quality.Version != appliedQualityVersion)
        {
            appliedQualityVersion = quality.Version;
            Gl.SetMultisample(options.Multisample && QualitySettings.Levels[quality.Level].AntiAliasing > 0);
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
            if (!fullScreen && !Raylib.IsWindowFullscreen()) Raylib.SetWindowSize(width, height);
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

    /// <summary>The window pixel (origin top left) as a screen point of the game (origin bottom left, y up).</summary>
    Vector2 ToScreen(Vector2 window, Host h) =>
        new((window.X - viewOffset.X) / viewScale, h.Screen.Height - (window.Y - viewOffset.Y) / viewScale);
}
