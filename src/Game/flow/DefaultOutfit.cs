using R3;

/// <summary>
/// Dresses every spawned rider with one character model and bike, so each rider the game manager spawns
/// (at a load or from the development keys) can ride. Stands in for the gear menu's choice.
/// </summary>
public sealed class DefaultOutfit : Component
{
    public Character? character;

    /// <summary>The <c>Bike.indx</c> of the bike to show.</summary>
    public int bike;

    IDisposable? subscription;

    protected override void OnStart()
    {
        if (!GameEvents.IsInitialized) return;
        subscription = GameEvents.Receive<GameEvents.PlayerSpawned>()!.Subscribe(record => Dress(record.player));
    }

    protected override void OnDestroyed() => subscription?.Dispose();

    void Dress(Player player)
    {
        if (!player || !character) return;
        player.SetCharacter(character!);
        if ((uint)bike < (uint)character!.bikes.Length) player.SetBike(bike);
    }
}
