using Raylib_cs;

namespace Engine.Desktop;

public sealed partial class RaylibBackend
{
    bool screenshotKeyPending;

    /// <summary>Whether the screenshot asked for by the options has been written.</summary>
    public bool ScreenshotTaken { get; private set; }

    /// <summary>Writes the frame asked for on the command line, and one after F12 into the data directory.</summary>
    void CaptureIfDue(Host h)
    {
        if (options.ScreenshotPath is { } path && !ScreenshotTaken && h.Time.FrameCount >= options.ScreenshotFrame)
        {
            ScreenshotTaken = true;
            WriteScreenshot(Path.GetFullPath(path));
        }
        if (screenshotKeyPending)
        {
            screenshotKeyPending = false;
            var dir = options.DataDirectory ?? h.DataDirectory ?? Directory.GetCurrentDirectory();
            WriteScreenshot(Path.Combine(dir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
    }

    /// <summary>
    /// The window as drawn so far this frame, as a PNG of its drawn size (raylib's own calls would drop
    /// the folder, and read only the window's stored size, which lags behind in full screen).
    /// </summary>
    static unsafe void WriteScreenshot(string fullPath)
    {
        try
        {
            var dir = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot '{fullPath}': {e.Message}");
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var (w, h) = DrawnSize();
        var image = new Image { Data = Rlgl.ReadScreenPixels(w, h), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        bool ok = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        // Notice, so the console says where the picture went (F12 and --screenshot alike).
        if (ok) Log.Notice($"Screenshot written to {fullPath}");
        else Log.Error($"Could not write the screenshot '{fullPath}'.");
    }
}
