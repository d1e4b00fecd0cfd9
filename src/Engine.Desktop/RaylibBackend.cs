using Engine.Devices;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The host's backend in a raylib window: samples input at the start of each frame and draws the
/// world and the UI at its end. Made by <see cref="DesktopApp.Run"/>; one per process at a time.
/// </summary>
public sealed partial class RaylibBackend : IHostBackend, IAudioBackend, IDisposable
{
    readonly DesktopOptions options;
    readonly GpuResources resources;
    readonly WorldRenderer world;
    readonly UiPainter painter;
    readonly DeviceProfile device;
    Host? host;
    bool disposed;

    RaylibBackend(DesktopOptions options)
    {
        this.options = options;
        device = options.Device ?? DeviceProfiles.Desktop;
        resources = new GpuResources { DefaultFontPath = options.FontPath };
        world = new WorldRenderer(resources);
        painter = new UiPainter(resources);
    }

    /// <summary>GPU copies of textures, render textures and fonts.</summary>
    internal GpuResources Resources => resources;

    /// <summary>Draw calls of the last drawn frame's main view.</summary>
    public int DrawCalls => world.DrawCalls;

    /// <summary>What the last frame sent for the world, in every view (also in the host's registry).</summary>
    public FrameReport Report { get; } = new();

    int frameDraws, frameVertices, frameTriangles;
    long lastFrameStart;

    /// <summary>Adds the world renderer's last pass to the frame's counts.</summary>
    void CountPass()
    {
        frameDraws += world.DrawCalls;
        frameVertices += world.VerticesSent;
        frameTriangles += world.TrianglesSent;
    }

    /// <summary>Moving mesh objects drawn in the last drawn frame's main view, after culling.</summary>
    public int ObjectsDrawn => world.ObjectsDrawn;

    /// <summary>Seconds the last frame spent issuing its drawing, and presenting it (swap, frame-rate wait, input poll).</summary>
    public double DrawSeconds { get; private set; }
    public double PresentSeconds { get; private set; }

    /// <summary>The user closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Opens the window; null when it did not open. Call only after a display was found.</summary>
    internal static RaylibBackend? Open(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (options.FontPath is null) GpuResources.PrefetchDefaultFonts();
        var flags = ConfigFlags.ResizableWindow;
        if (options.Multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var (w, h) = InitialWindowSize(options);
        Raylib.InitWindow(w, h, options.Title);
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(64, 64);
        Raylib.SetTargetFPS(DefaultFrameRate);
        SetWindowSizeOnScreen(w, h);
        if (options.FullScreen) SetFullScreen(true);
        OpenAudio();
        return new RaylibBackend(options);
    }

    /// <summary>Frames per second while the game asks for none (its target frame rate is 0 or less).</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The window box, or for a phone the largest window of the phone's shape inside it.</summary>
    static (int, int) InitialWindowSize(DesktopOptions o)
    {
        int w = Math.Max(64, o.Width), h = Math.Max(64, o.Height);
        if (o.Device is not { IsMobile: true } d) return (w, h);
        float k = Math.Min((float)w / d.ScreenWidth, (float)h / d.ScreenHeight);
        return (Math.Max(64, (int)MathF.Round(d.ScreenWidth * k)), Math.Max(64, (int)MathF.Round(d.ScreenHeight * k)));
    }

    /// <summary>Binds the backend to the host it serves: the screen takes the window's or the device's size.</summary>
    internal void Attach(Host h)
    {
        host = h;
        h.Registry.Set(Report);
        if (device.IsMobile) device.ApplyTo(h.Screen);
        SyncScreen(h);
    }

    public void SampleInput(InputState input)
    {
        if (host is null) return;
        SyncScreen(host);
        ReadInput(input);
        HandleWindowKeys(host);
    }

    public void Render(Host h)
    {
        host ??= h;
        ApplyRequests(h);
        resources.ReleaseGone();
        if (h.Registry.TryGet<AudioPlayer>(out var audio)) audio.Update();
        var rw = RenderWorld.For(h);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        frameDraws = frameVertices = frameTriangles = 0;
        DrawOffscreenCameras(rw);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        DrawMainView(h, rw);
        DrawUi(h);
        CaptureIfDue(h);
        long drawn = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        DrawSeconds = (drawn - start) / (double)System.Diagnostics.Stopwatch.Frequency;
        Report.Record(frameDraws, frameVertices, frameTriangles,
            lastFrameStart == 0 ? 0 : (start - lastFrameStart) / (double)System.Diagnostics.Stopwatch.Frequency);
        lastFrameStart = start;
        PresentSeconds = (System.Diagnostics.Stopwatch.GetTimestamp() - drawn) / (double)System.Diagnostics.Stopwatch.Frequency;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        DisposeTargets();
        world.Dispose();
        resources.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
