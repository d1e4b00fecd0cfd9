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
    internal WorldRenderer World => world;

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
        var (w, h) = InitialWindowSize(options);
        bool multisampled = options.Multisample ?? false;
        // The sound device opens on a worker beside the window (neither needs the other); the backend is
        // made once both are open.
        var audio = Task.Run(OpenAudio);
        if (!OpenWindow(w, h, options.Title, multisampled)) return CloseAudio(audio);
        string renderer = Gl.Renderer();
        bool hardware = !Gl.IsSoftware(renderer);
        // Left to the renderer: a hardware one gets its multisampled window, which only opening anew gives.
        if (options.Multisample is null && hardware)
        {
            Raylib.CloseWindow();
            multisampled = true;
            if (!OpenWindow(w, h, options.Title, multisampled)) return CloseAudio(audio);
        }
        Log.Info($"OpenGL renderer: {renderer} ({(hardware ? "hardware" : "software")}); multisampling {(multisampled ? "on" : "off")}.");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(64, 64);
        Raylib.SetTargetFPS(DefaultFrameRate);
        SetWindowSizeOnScreen(w, h);
        if (options.FullScreen) SetFullScreen(true);
        audio.GetAwaiter().GetResult();
        return new RaylibBackend(options) { multisampled = multisampled, hardwareRenderer = hardware };
    }

    /// <summary>For a window that did not open: the sound device opened beside it is closed again.</summary>
    static RaylibBackend? CloseAudio(Task opening)
    {
        opening.GetAwaiter().GetResult();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        return null;
    }

    static bool OpenWindow(int w, int h, string title, bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(w, h, title);
        return Raylib.IsWindowReady();
    }

    bool multisampled, hardwareRenderer;

    /// <summary>Frames per second while the game asks for none (its target frame rate is 0 or less).</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The window box, or for a phone the largest window of the phone's shape inside it.</summary>
    internal static (int Width, int Height) InitialWindowSize(DesktopOptions o)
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
        h.Screen.Multisampled = multisampled;
        h.Screen.HardwareRenderer = hardwareRenderer;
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
        if (h.Registry.Remove<StaticGeometry.Plan>() is { } plan) world.Statics.Offer(plan);
        ApplyRequests(h);
        resources.ReleaseGone();
        if (h.Registry.TryGet<AudioPlayer>(out var audio)) audio.Update();
        var rw = RenderWorld.For(h);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        frameDraws = frameVertices = frameTriangles = 0;
        DrawOffscreenCameras(rw);
        Raylib.BeginDrawing();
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
