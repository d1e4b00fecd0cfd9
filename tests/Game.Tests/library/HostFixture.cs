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
    }

    protected void Frames(int count, float dt = 0.02f) => host.Run(count, dt);

    public virtual void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
        GC.SuppressFinalize(this);
    }
}
