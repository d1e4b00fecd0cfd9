using R3;

namespace Engine.Platform;

/// <summary>
/// Typed publish / receive. Delivery is synchronous and in subscription order; a handler may
/// publish (nested records are delivered completely first) or dispose the broker mid-delivery.
/// </summary>
public interface IMessageBroker : IDisposable
{
    void Publish<T>(T message);
    Observable<T> Receive<T>();
}
