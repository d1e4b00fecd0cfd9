namespace Engine;

/// <summary>
/// The host's time. Everything in the simulation reads time from here; nothing reads the wall clock.
/// Totals are kept in double precision so long runs and exact waits do not drift.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step, seconds of game time.</summary>
    public const float PhysicsStep = 0.02f;

    float timeScale = 1f;
    float frameDelta;
    bool inPhysicsStep;

    public long FrameCount { get; private set; }
    public long PhysicsStepCount { get; private set; }

    /// <summary>Game time advanced in this frame (scaled). Inside physics-step handlers: the physics step.</summary>
    public float DeltaTime => inPhysicsStep ? PhysicsStep : frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start: the sum of scaled frame steps, this frame's included.</summary>
    public float GameTime => (float)GameTimeExact;
    public double GameTimeExact { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeExact;
    public double UnscaledTimeExact { get; private set; }

    /// <summary>Game time simulated by the physics steps so far.</summary>
    public float PhysicsTime => (float)PhysicsTimeExact;
    public double PhysicsTimeExact { get; private set; }

    public bool InPhysicsStep => inPhysicsStep;

    /// <summary>Scale of game time against real frame time; 0 pauses physics, routines and animation.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of 0 or more.");
            timeScale = value;
        }
    }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        frameDelta = unscaledDelta * timeScale;
        GameTimeExact += frameDelta;
        UnscaledTimeExact += unscaledDelta;
    }

    internal void BeginPhysicsStep() => inPhysicsStep = true;

    internal void EndPhysicsStep()
    {
        inPhysicsStep = false;
        PhysicsStepCount++;
        PhysicsTimeExact += PhysicsStep;
    }
}
