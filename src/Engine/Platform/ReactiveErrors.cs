using R3;

namespace Engine.Platform;

/// <summary>
/// Where R3 sends an exception thrown by a subscriber: into the engine log as an error. R3 catches the
/// exception in the subscriber, so it ends only that handler; the publisher and later subscribers go on.
/// </summary>
public static class ReactiveErrors
{
    static int routed;

    /// <summary>
    /// Installs the routing once per process. R3 binds the handler when a subscription is made, so this
    /// must run before the first subscription; <see cref="MessageBroker"/> runs it when first used.
    /// </summary>
    public static void RouteToLog()
    {
        if (Interlocked.Exchange(ref routed, 1) == 1) return;
        ObservableSystem.RegisterUnhandledExceptionHandler(static e => Log.Exception(e));
    }
}
