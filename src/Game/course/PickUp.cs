/// <summary>
/// A coin: touched by the rider's own collider it plays its effect on the rider, adds one coin through
/// the event bus, taps the haptics lightly and switches itself off until the level is loaded again.
/// </summary>
public class PickUp : Component
{
    /// <summary>Tag every coin carries; magnets pull only objects with it.</summary>
    public const string CoinTag = "Coins";

    /// <summary>Template of the effect placed on the rider when the coin is taken.</summary>
    public SceneObject? pickupVFX;

    /// <summary>Height above the rider's position at which the effect appears, metres.</summary>
    public float yHeightOffset;

    /// <summary>Seconds the effect is shown before it is switched off and kept for the next coin.</summary>
    public float vfxSeconds = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        // Only the collider on the rider's own object counts: ragdoll bones, the physical bike and the
        // magnet carry no Player.
        var rider = other.SceneObject.GetComponent<Player>();
        if (!IsAlive(rider)) return;
        PlayEffect(other.Transform.Position, rider);
        GameEvents.Publish(new GameEvents.CoinObtained(1));
        Host.Services.Haptics.LightImpact();
        SceneObject.SetActive(false);
    }

    void PlayEffect(Vector3 riderPosition, Player rider)
    {
        if (!IsAlive(pickupVFX) || !IsAlive(rider.model)) return;
        var at = riderPosition + new Vector3(0f, yHeightOffset, 0f);
        Spawn(pickupVFX, at, Transform.Rotation, rider.model.Transform, vfxSeconds);
    }
}
