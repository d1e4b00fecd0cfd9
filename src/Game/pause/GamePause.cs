/// <summary>
/// Whether the run is paused, one per host. A paused game has a time scale of 0: game time, physics,
/// routines waiting on game time, animators and particles stand still, and resume exactly where they were.
/// Sound loops and music follow <see cref="Paused"/> and <see cref="Changed"/>.
/// </summary>
public sealed class GamePause
{
    readonly Clock clock;
    float scaleBefore = 1f;

    GamePause(Clock clock) => this.clock = clock;

    /// <summary>True while the run is paused.</summary>
    public bool Paused { get; private set; }

    /// <summary>Raised after the pause began (true) or ended (false).</summary>
    public event Action<bool>? Changed;

    /// <summary>The pause state of <paramref name="host"/>, made on first use.</summary>
    public static GamePause Of(Host host) => host.Registry.GetOrAdd(host, static h => new GamePause(h.Time));

    /// <summary>The pause state of the current host.</summary>
    public static GamePause Current => Of(Host.Current);

    /// <summary>Stops game time; nothing when already paused.</summary>
    public void Pause()
    {
        if (Paused) return;
        scaleBefore = clock.TimeScale;
        clock.TimeScale = 0f;
        Paused = true;
        Log.Info("The run is paused.");
        Changed?.Invoke(true);
    }

    /// <summary>Lets game time run on at the scale it had; nothing when not paused.</summary>
    public void Resume()
    {
        if (!Paused) return;
        clock.TimeScale = scaleBefore;
        Paused = false;
        Log.Info("The run goes on.");
        Changed?.Invoke(false);
    }
}
