namespace Game.Tests.Library;

/// <summary>A fresh seeded host per test, with the log captured.</summary>
public abstract class HostFixture : IDisposable
{
    protected readonly Host host;
    protected readonly MemoryLogSink log = new();

    protected HostFixture()
    {
        Log.AddSink(log);
        host = new Host(new HostOptions { Seed = 1 });
        // The development keys are live in tests, as with --dev-keys; RideTests has a host without them.
        ControlFlags.Set(host, new ControlFlags { DevKeys = true });
    }

    protected void Frames(int count, float dt = 0.02f) => host.Run(count, dt);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test, naming the condition, after <paramref name="maxFrames"/>.</summary>
    protected int FramesUntil(Func<bool> condition, int maxFrames = 500, float dt = 0.02f,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string? description = null) =>
        host.RunUntil(condition, maxFrames, dt, description);

    public virtual void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
        GC.SuppressFinalize(this);
    }
}
