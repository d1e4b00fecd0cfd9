using System.Runtime.CompilerServices;
using Engine.Physics;
using Engine.Platform;

namespace Engine;

/// <summary>
/// The engine's loop. Tests, benchmarks, the headless program and the window all run this one
/// <see cref="Frame"/>; only the backend differs. Several hosts may live in one process, each with its own
/// game; the one running a frame (or made last) is current, for the engine's static fronts. The loop's own systems
/// are fields of the host; everything else that belongs to this game (physics, what is drawn, UI, the
/// random source, navigation, services a backend adds) lives in its <see cref="Registry"/>, made with the
/// host and disposed with it.
/// </summary>
public sealed class Host : IDisposable
{
    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    static Host? current;

    readonly HostOptions options;
    readonly List<(EngineObject Obj, double At)> timedDestroys = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<Action> nextFrame = new();
    readonly List<Action> afterStarts = new();
    double physicsAccumulator;
    bool settingsErrorReported;
    bool disposed;
    volatile bool quitRequested;

    public Host(HostOptions? options = null)
    {
        this.options = options ?? new HostOptions();
        Services = this.options.Settings is { } store ? this.options.Services with { Settings = store } : this.options.Services;
        // Hosts live side by side: the newest is current until another one runs a frame.
        current = this;
        Registry = new ServiceRegistry();
        Random = Registry.GetOrAdd(() => new RandomSource(this.options.Seed ?? System.Random.Shared.Next()));
        Time = new Clock();
        Input = new InputState();
        Lifecycle = new LifecycleSystem(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneSystem(this);
        Screen = new ScreenState();
    }

    public static Host Current => current ?? throw new InvalidOperationException("No engine host is running: create a Host first.");
    public static Host? TryCurrent => current;

    public HostOptions Options => options;
    public Clock Time { get; }
    public InputState Input { get; }
    public SceneSystem Scenes { get; }
    public ScreenState Screen { get; }
    public EngineServices Services { get; }

    /// <summary>This host's own state and services, disposed with it.</summary>
    public ServiceRegistry Registry { get; }

    /// <summary>The source of every random draw of the game, seeded from <see cref="HostOptions.Seed"/>.</summary>
    public RandomSource Random { get; }
    public ISettingsStore Settings => Services.Settings;
    public IHostBackend? Backend => options.Backend;
    public string? DataDirectory => options.DataDirectory ?? Services.DataDirectory;

    /// <summary>The physics world, made on first use.</summary>
    public PhysicsWorld Physics => PhysicsIfCreated ?? Registry.GetOrAdd(() => new PhysicsWorld(this));
    internal PhysicsWorld? PhysicsIfCreated => Registry.TryGet<PhysicsWorld>(out var world) ? world : null;

    internal LifecycleSystem Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    SpawnPool? spawns;
    internal SpawnPool Spawns => spawns ??= new SpawnPool();
    internal InvokeScheduler Invokes { get; }

    /// <summary>
    /// Asks the loop running this host to stop once the current frame is done; the loop's owner then disposes
    /// the host, which writes the settings. Every way out asks here: a signal, the window's close, a frame or
    /// run limit, the game itself. Any thread may ask (a signal handler does).
    /// </summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>True once <see cref="RequestQuit"/> was called.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>
    /// The program's loop: frames of <paramref name="step"/> seconds (given the frames run so far) until
    /// <see cref="RequestQuit"/> is called, at the latest after <paramref name="maxFrames"/> frames. After each
    /// frame <paramref name="afterFrame"/> runs (it may ask to quit). Returns the frames run.
    /// </summary>
    public long RunUntilQuit(Func<long, float> step, long? maxFrames = null, Action<Host>? afterFrame = null)
    {
        ArgumentNullException.ThrowIfNull(step);
        long frames = 0;
        while (true)
        {
            if (maxFrames is { } max && frames >= max) RequestQuit();
            if (quitRequested) return frames;
            Frame(step(frames));
            afterFrame?.Invoke(this);
            frames++;
        }
    }

    /// <summary>Runs <paramref name="action"/> at the start of the next frame, on the main thread.</summary>
    public void RunNextFrame(Action action) => nextFrame.Add(action);

    /// <summary>
    /// Runs <paramref name="action"/> once, on the main thread, right after the next frame's start handlers
    /// (this frame's, if they have not run yet): the moment the objects of a new scene have settled, before
    /// the frame's game goes on.
    /// </summary>
    public void RunAfterStarts(Action action) => afterStarts.Add(action);

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Run(int count, float dt)
    {
        for (int i = 0; i < count; i++) Frame(dt);
    }

    /// <summary>
    /// Runs frames of <paramref name="dt"/> seconds until <paramref name="condition"/> holds (it is checked
    /// before the first frame and after each) and returns how many frames ran. Tests use it in place of a
    /// fixed frame count.
    /// </summary>
    /// <exception cref="FrameLimitException">The condition still failed after <paramref name="maxFrames"/> frames.</exception>
    public int RunUntil(Func<bool> condition, int maxFrames, float dt,
        [CallerArgumentExpression(nameof(condition))] string? description = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Frame(dt);
        }
        if (condition()) return maxFrames;
        throw new FrameLimitException(
            $"'{description}' still did not hold after {maxFrames} frames of {dt} s (game time now {Time.GameTime:0.###} s).");
    }

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void Frame(float dt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        if (dt > options.MaxFrameStep) dt = options.MaxFrameStep;
        Time.BeginFrame(dt);

        // 1. Input for this frame.
        Input.BeginFrame();
        Backend?.SampleInput(Input);
        Input.EndSample();

        // 2. Loads asked for last frame complete; their objects run their creation handlers.
        Scenes.CompleteLoads();
        RunDeferredCalls();

        // 3. Physics at a fixed step, catching up at most a few steps.
        StepPhysics();

        // 4. Pointer changes become UI events.
        Lifecycle.uiDispatch.ForEach(0, static (c, _) => c.EngineUiDispatch());

        // 5. First-activation handlers, then frame handlers.
        Lifecycle.RunStarts();
        if (afterStarts.Count > 0) RunAfterStartsNow();
        Lifecycle.frame.RunFrame();

        // 6. Routines and delayed calls.
        Routines.ResumeAll();
        Invokes.RunDue();
        spawns?.ParkDue(Time.GameTimeExact);

        // 7. Animators and particle systems.
        Lifecycle.animate.ForEach(Time.DeltaTime, static (c, dt) => c.EngineAnimate(dt));

        // 8. After-frame handlers.
        Lifecycle.afterFrame.ForEach(0, static (c, _) => c.OnAfterFrame());

        // 9. Drawing.
        // The static bodies of a course's ground that came this frame are built beside the drawing.
        var physics = PhysicsIfCreated;
        physics?.StartBesideDrawing();
        Backend?.Render(this);
        physics?.FinishBesideDrawing();

        // 10. Deferred destruction, unloads, and the settings write.
        FlushDestroyed();
        Scenes.CompleteUnloads();
        SaveSettings();
    }

    void RunAfterStartsNow()
    {
        var batch = afterStarts.ToArray();
        afterStarts.Clear();
        foreach (var action in batch)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void RunDeferredCalls()
    {
        if (nextFrame.Count == 0) return;
        var batch = nextFrame.ToArray();
        nextFrame.Clear();
        foreach (var action in batch)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void StepPhysics()
    {
        var physics = PhysicsIfCreated;
        physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (physicsAccumulator >= Clock.PhysicsStep - 1e-7)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                physicsAccumulator = 0;
                break;
            }
            Time.BeginPhysicsStep();
            try
            {
                Lifecycle.physicsStep.ForEach(0, static (c, _) => c.OnPhysicsStep());
                physics?.Step(Clock.PhysicsStep);
            }
            finally
            {
                Time.EndPhysicsStep();
            }
            physics?.DeliverNotices();
            physicsAccumulator -= Clock.PhysicsStep;
            steps++;
        }
    }

    // ---- destruction ----

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsGone) return;
        if (delay > 0f)
        {
            timedDestroys.Add((obj, Time.GameTimeExact + delay));
            return;
        }
        if (obj is SceneObject so)
        {
            if (so.destroyQueued) return;
            so.destroyQueued = true;
        }
        destroyQueue.Add(obj);
    }

    internal void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case SceneObject so:
                Lifecycle.DestroyObject(so);
                break;
            case Transform t:
                Lifecycle.DestroyObject(t.SceneObject);
                break;
            case Component c:
                Lifecycle.DestroyComponent(c);
                c.SceneObject.RemoveComponent(c);
                break;
            default:
                obj.MarkGone();
                break;
        }
    }

    void FlushDestroyed()
    {
        if (timedDestroys.Count > 0)
        {
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].At > Time.GameTimeExact + 1e-6) continue;
                destroyQueue.Add(timedDestroys[i].Obj);
                timedDestroys.RemoveAt(i);
            }
        }
        // Destroy handlers may destroy more; keep going until the queue is empty.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    void SaveSettings()
    {
        if (!Settings.IsDirty) return;
        try
        {
            Settings.Save();
        }
        catch (Exception e)
        {
            if (!settingsErrorReported) Log.Error($"Could not save the settings: {e.Message}");
            settingsErrorReported = true;
        }
    }

    /// <summary>
    /// Destroys every scene, writes the settings and waits for that write to land, then disposes the
    /// registry (the physics world with it). Nothing the player earned is left in a writer's queue.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var previous = current;
        current = this;
        try
        {
            Scenes.DestroyAll();
            FlushDestroyed();
            SaveSettings();
            Settings.Flush();
            Registry.Dispose();
        }
        finally
        {
            current = ReferenceEquals(previous, this) ? null : previous;
        }
    }
}
