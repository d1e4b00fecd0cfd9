namespace Engine.Physics;

/// <summary>The physics world of a host, stepped at the fixed physics step.</summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly Host host;

    internal PhysicsWorld(Host host) => this.host = host;

    internal Host Host => host;

    internal void Step(float dt)
    {
    }

    internal void DeliverNotices()
    {
    }

    public void Dispose()
    {
    }
}
