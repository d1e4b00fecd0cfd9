using Engine.Desktop;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Tests;

public sealed class WindowSizeTests
{
    static readonly Engine.Color Marker = new(0.9f, 0.1f, 0.1f);

    [Theory]
    [InlineData(1080, 1920, 1280, 1400, 708, 1260)]  // a phone's size on a desktop monitor: shrunk, same shape
    [InlineData(3000, 1000, 1280, 1024, 1152, 384)]   // too wide
    [InlineData(540, 960, 1280, 1400, 540, 960)]      // fits: as asked
    [InlineData(1280, 1400, 1280, 1400, 1280, 1400)]  // exactly the monitor
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]        // monitor unknown
    public void A_window_larger_than_its_monitor_is_shrunk_to_fit(int w, int h, int mw, int mh, int fw, int fh)
    {
        Assert.Equal((fw, fh), RaylibBackend.FitToMonitor(w, h, mw, mh));
    }

    /// <summary>A canvas with a 100 × 100 marker in its bottom-right corner.</summary>
    static void CornerMarker()
    {
        var canvas = Ui.Canvas();
        var image = Ui.Image("Marker", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f), Marker);
        image.RectTransform!.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(100f, 100f));
    }

    /// <summary>Whether the shot has the marker in its bottom-right corner and nowhere near its middle.</summary>
    static void AssertMarkerInCorner(Shot shot)
    {
        Assert.True(Shot.Near(shot.At(shot.Width - 3, shot.Height - 3), Marker), $"bottom-right pixel of {shot.Width} × {shot.Height} is {shot.At(shot.Width - 3, shot.Height - 3)}");
        Assert.Equal(0, shot.Count(0, 0, shot.Width / 2, shot.Height / 2, c => Shot.Near(c, Marker)));
    }

    /// <summary>
    /// Without a camera nothing draws the world's clear: the window is cleared to black for every frame all the
    /// same, so a marker moved on from frame to frame leaves nothing where it was.
    /// </summary>
    [DisplayFact]
    public void Without_a_camera_every_frame_starts_from_black()
    {
        Engine.UI.Image? marker = null;
        var shot = Window.Capture(() =>
        {
            var canvas = Ui.Canvas();
            marker = Ui.Image("Marker", canvas.Transform, new Vector2(-300f, 0f), new Vector2(120f, 120f), Marker);
        }, frames: 4, everyFrame: _ => marker!.RectTransform!.AnchoredPosition += new Vector2(200f, 0f));
        // The 270-pixel window shows the canvas's 1080 units: each move is 50 pixels; the marker ends right of the middle.
        Assert.True(shot.Count(shot.Width / 2, 0, shot.Width, shot.Height, c => Shot.Near(c, Marker)) > 200, "the marker where it ends");
        Assert.Equal(0, shot.Count(0, 0, shot.Width / 3, shot.Height, c => Shot.Near(c, Marker)));
        Assert.Equal(0, shot.Count(0, 0, shot.Width / 3, shot.Height, c => c.R + c.G + c.B > 30));
    }

    static (int Width, int Height) Monitor() => (Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));

    [DisplayFact]
    public void Full_screen_from_the_start_lays_the_UI_out_for_the_whole_monitor()
    {
        (int, int) screen = default, monitor = default;
        // The window manager answers in its own time: the last of many frames is read, not an early one.
        var shot = Window.Capture(CornerMarker, frames: 60, fullScreen: true, everyFrame: host =>
        {
            screen = (host.Screen.Width, host.Screen.Height);
            monitor = Monitor();
        });
        Assert.Equal(monitor, screen);
        Assert.Equal(monitor, (shot.Width, shot.Height));
        AssertMarkerInCorner(shot);
    }

    [XTestFact]
    public void F11_goes_full_screen_and_back_and_the_UI_follows_each_time()
    {
        (int, int) full = default, back = default, monitor = default;
        bool fullFlag = false;
        // Each F11 is answered by the X server in its own time, so each step waits for the size it
        // asked for (or gives up at the frame limit) before the next key; the last frames read the result.
        long wentFull = -1, cameBack = -1;
        var shot = Window.Capture(CornerMarker, frames: 240, everyFrame: host =>
        {
            long frame = host.Time.FrameCount;
            var size = (host.Screen.Width, host.Screen.Height);
            if (frame == 3) XTest.Tap(XTest.F11);
            if (frame > 3 && wentFull < 0 && (size == Monitor() || frame == 120))
            {
                full = size;
                fullFlag = host.Screen.FullScreen;
                monitor = Monitor();
                wentFull = frame;
                XTest.Tap(XTest.F11);
            }
            if (wentFull >= 0 && frame > wentFull && cameBack < 0 && (size == (Window.Width, Window.Height) || frame == 230))
                cameBack = frame;
            if (cameBack >= 0) back = size;
        });
        Assert.Equal(monitor, full);
        Assert.True(fullFlag);
        Assert.Equal((Window.Width, Window.Height), back);
        Assert.Equal((Window.Width, Window.Height), (shot.Width, shot.Height));
        AssertMarkerInCorner(shot);
    }

    [DisplayFact]
    public void A_resized_window_lays_its_UI_out_again()
    {
        var shot = Window.Capture(CornerMarker, frames: 15, everyFrame: host =>
        {
            if (host.Time.FrameCount == 3) Raylib.SetWindowSize(400, 300);
        });
        Assert.Equal((400, 300), (shot.Width, shot.Height));
        AssertMarkerInCorner(shot);
    }

    [DisplayFact]
    public void A_window_asked_larger_than_the_monitor_fits_on_it()
    {
        (int, int) screen = default, monitor = default;
        Window.Capture(CornerMarker, frames: 5, width: 4000, height: 8000, everyFrame: host =>
        {
            screen = (host.Screen.Width, host.Screen.Height);
            monitor = Monitor();
        });
        Assert.Equal(RaylibBackend.FitToMonitor(4000, 8000, monitor.Item1, monitor.Item2), screen);
    }
}
