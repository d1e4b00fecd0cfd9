using R3;

namespace Engine.Platform;

/// <summary>
/// Typed publish / receive over one R3 subject per message type. Main thread only.
/// </summary>
/// <remarks>
/// <para><see cref="Publish{T}"/> goes to the subscribers of exactly <typeparamref name="T"/> (the static
/// type at the call), synchronously, in subscription order; a type nobody receives is dropped, not queued.
/// A subscription made during a delivery starts with the next message. A message published from a handler
/// is delivered completely before that handler continues.</para>
/// <para>A handler that throws is logged as an error and ends only itself; delivery goes on with the next
/// subscriber (see <see cref="ReactiveErrors"/>).</para>
/// <para><see cref="Dispose"/> completes every subscription (their completion callbacks run) and is safe
/// from inside a handler: the delivery in progress stops there, and the handlers after the disposing one
/// are not called. Afterwards <see cref="Publish{T}"/> does nothing and <see cref="Receive{T}"/> throws
/// <see cref="ObjectDisposedException"/>.</para>
/// </remarks>
public sealed class MessageBroker : IMessageBroker
{
    static MessageBroker() => ReactiveErrors.RouteToLog();

    readonly Dictionary<Type, IDisposable> channels = new();
    bool disposed;

    public bool IsDisposed => disposed;

    public void Publish<T>(T message)
    {
        if (disposed) return;
        if (channels.TryGetValue(typeof(T), out var channel)) ((Channel<T>)channel).Subject.OnNext(message);
    }

    public Observable<T> Receive<T>()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!channels.TryGetValue(typeof(T), out var channel))
            channels.Add(typeof(T), channel = new Channel<T>());
        return ((Channel<T>)channel).View;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Completion callbacks may publish or receive; they meet a disposed broker, never a changing map.
        var all = channels.Values.ToArray();
        channels.Clear();
        foreach (var channel in all) channel.Dispose();
    }

    sealed class Channel<T> : IDisposable
    {
        public readonly Subject<T> Subject = new();
        public readonly Observable<T> View;

        public Channel() => View = Subject.AsObservable(); // receivers must not reach OnNext

        public void Dispose() => Subject.Dispose();
    }
}
