/*
 * Drives a scene through the real desktop loop and turns its final frame into pixels a test can
 * query. Capture has DesktopApp.Run write a temporary PNG, which Shot.Load decodes into a managed
 * array. A Shot therefore stays usable after the file and the native image are gone.
 */
using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>Runs a few frames of a scene in a real window and reads back the screenshot of the last one.</summary>
internal static class Window
{
    public const int Width = 270, Height = 480;

    public static Shot Capture(Action build, int frames = 3, Action<Host>? everyFrame = null, int width = Width, int height = Height, bool fullScreen = false)
    {
        var path = Path.Combine(Path.GetTempPath(), $"desktop-test-{Guid.NewGuid():N}.png");
        // ScreenshotFrame equals Frames, so the picture shows the scene after the everyFrame
        // changes of the run.
        var options = new DesktopOptions { Width = width, Height = height, FullScreen = fullScreen, Frames = frames, ScreenshotPath = path, ScreenshotFrame = frames, FixedDt = 1f / 60f, Title = "Desktop.Tests" };
        int code = DesktopApp.Run(options, backend =>
        {
            // The host is created before build runs, since build is handed no host to put its
            // scene in.
            var host = new Host(new HostOptions { Seed = 1, Backend = backend });
            build();
            return host;
        }, everyFrame);
        Assert.Equal(0, code);
        Assert.True(File.Exists(path), "The screenshot was not written.");
        try { return Shot.Load(path); }
        finally { File.Delete(path); }
    }
}

/// <summary>The pixels of a screenshot, row 0 at the top.</summary>
internal sealed class Shot
{
    readonly Raylib_cs.Color[] pixels;

    Shot(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Shot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // Row by row: in a 270-wide shot, (135, 160) is at 160 * 270 + 135 = 43335.
            var px = new Raylib_cs.Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++) px[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new Shot(image.Width, image.Height, px);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Keep x below Width: only the combined index is bounds-checked, so (270, 0) in a 270-wide
    /// shot reads (0, 1).
    /// </summary>
    public Raylib_cs.Color At(int x, int y) => pixels[y * Width + x];

    /// <summary>How many pixels of the region match <paramref name="test"/>.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        // x1 and y1 are exclusive: 35..235 by 255..265 covers 200 * 10 pixels.
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(At(x, y))) n++;
        return n;
    }

    public static bool IsRed(Raylib_cs.Color c) => c.R > 150 && c.G < 80 && c.B < 80;
    public static bool IsBlue(Raylib_cs.Color c) => c.B > 150 && c.R < 80 && c.G < 80;

    /// <summary>
    /// Compares each channel on the 0 to 255 scale and ignores alpha: 0.9 is 229.5, so the default
    /// tolerance accepts 218 to 241.
    /// </summary>
    public static bool Near(Raylib_cs.Color c, Engine.Color e, int tolerance = 12) =>
        Math.Abs(c.R - e.R * 255f) <= tolerance && Math.Abs(c.G - e.G * 255f) <= tolerance && Math.Abs(c.B - e.B * 255f) <= tolerance;
}
