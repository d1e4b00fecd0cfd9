using Engine.Platform;
using R3;

/// <summary>
/// The game's one event bus: a static front over the current game's message broker (held by its
/// <see cref="GameSession"/>). Delivery is synchronous, in subscription order, inside
/// <see cref="Publish{T}"/>; a record nobody receives is dropped. Disposing the bus ends every subscription.
/// </summary>
public static partial class GameEvents
{
    static IMessageBroker? Broker => GameSession.Current?.Bus;

    /// <summary>True while the bus holds a broker.</summary>
    public static bool IsInitialized => Broker is not null;

    /// <summary>Starts the bus with a new broker that has no subscribers.</summary>
    public static void Init() => GameSession.Required.StartBus();

    /// <summary>Delivers <paramref name="message"/> to the subscribers of exactly <typeparamref name="T"/>; does nothing while the bus is not initialised.</summary>
    public static void Publish<T>(T message) => Broker?.Publish(message);

    /// <summary>The stream of <typeparamref name="T"/> records; null while the bus is not initialised.</summary>
    public static Observable<T>? Receive<T>() => Broker?.Receive<T>();

    /// <summary>Disposes the broker (ending every subscription) and leaves the bus not initialised. Safe inside a delivery.</summary>
    public static void Dispose() => GameSession.Current?.EndBus();
}
