using Engine.Platform;
using QuorvinLibrary;

/// <summary>
/// Everything one running game keeps between its scenes: the event bus, the coin balance, the SDK
/// bootstrap and its callback slots, whether the device's quality was chosen and whether the portraits
/// were drawn. One per host, held in its registry and disposed with it (the bus with it), so two hosts in
/// one process each play their own game. Components reach it through their host
/// (<see cref="Of(Host)"/>); the game's static fronts (<c>GameEvents</c>, <c>GameManager.coins</c>,
/// <c>SDKInitializer.Instance</c> and its slots) read the current host's.
/// </summary>
public sealed class GameSession : IDisposable
{
    IMessageBroker? bus;

    /// <summary>The session of <paramref name="host"/>, made on first use; null once the host has closed.</summary>
    public static GameSession? Of(Host host) =>
        host.Registry.IsDisposed ? null : host.Registry.GetOrAdd(static () => new GameSession());

    /// <summary>The current host's session; null when no host is running.</summary>
    public static GameSession? Current => Host.TryCurrent is { } host ? Of(host) : null;

    /// <summary>The current host's session.</summary>
    /// <exception cref="InvalidOperationException">No host is running.</exception>
    internal static GameSession Required => Of(Host.Current) ?? throw new InvalidOperationException("The current host has closed.");

    /// <summary>The event bus; null until started and after it is ended.</summary>
    public IMessageBroker? Bus => bus;

    /// <summary>Starts a new bus with no subscribers, ending the one before.</summary>
    public void StartBus()
    {
        EndBus();
        bus = new MessageBroker();
    }

    /// <summary>Ends the bus (and every subscription). Safe inside a delivery.</summary>
    public void EndBus()
    {
        // Cleared first, so anything the disposal sets off meets a bus that is already gone.
        var held = bus;
        bus = null;
        held?.Dispose();
    }

    /// <summary>The coin balance; mirrors the stored "Coins".</summary>
    public int Coins { get; set; }

    /// <summary>The SDKs this game reports to; set by the program before the first scene loads.</summary>
    public SdkServices Sdks { get; set; } = SdkServices.Recording();

    /// <summary>The registered SDK bootstrap, if any.</summary>
    public SDKInitializer? Sdk { get; set; }

    /// <summary>The callback slots through which ad and SDK events reach the game.</summary>
    public SDKInitializer.CallbackSlots SdkCallbacks { get; } = new();

    /// <summary>Set by the first quality selection of this game; later device managers leave the quality alone.</summary>
    public bool QualityChosen { get; set; }

    /// <summary>Whether the catalogue's portraits were drawn for this game's window.</summary>
    public bool PortraitsDrawn { get; set; }

    public void Dispose() => EndBus();
}
