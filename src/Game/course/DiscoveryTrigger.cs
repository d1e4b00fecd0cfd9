using System.Collections;

/// <summary>
/// A trail segment's trigger volume. Half a second after it first becomes active it reads its record in
/// the settings store and announces itself; the first time the rider rides in while it is undiscovered it
/// stores the discovery and publishes it.
/// </summary>
public class DiscoveryTrigger : Component
{
    /// <summary>Seconds after activation at which the segment announces itself.</summary>
    public const float AnnounceDelay = 0.5f;

    public TrailSegmentInfo segmentInfo = new();

    /// <summary>True while the rider can still discover the segment in this run.</summary>
    public bool canBeTriggered;

    /// <summary>The segment's key in the settings store, set when the start-up routine starts.</summary>
    public string id = "";

    protected override void OnStart() => StartRoutine(Announce());

    IEnumerator Announce()
    {
        id = PersistedKeys.TrailKey(segmentInfo.name, segmentInfo.number);
        yield return Wait.Seconds(AnnounceDelay);
        // Any stored value but 1 (another number, a string) counts as undiscovered and is left for the
        // next discovery to overwrite.
        if (Host.Settings.HoldsAnyValue(id))
        {
            canBeTriggered = Host.Settings.GetInt(id) != 1;
        }
        else
        {
            canBeTriggered = true;
            Host.Settings.SetInt(id, 0);
        }
        GameEvents.Publish(new GameEvents.GameSpecific.NewTrail(!canBeTriggered));
    }

    // The log line's tint, written once rather than on every discovery.
    static readonly string DiscoveredLine = QuorvinLibrary.Quorvin.Tint("DiscoveredTrail", Color.Yellow);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canBeTriggered || !other.SceneObject.GetComponent<Player>()) return;
        // Once per run: riding back into the segment must not count it again.
        canBeTriggered = false;
        Host.Settings.SetInt(id, 1);
        Engine.Log.Info(DiscoveredLine);
        GameEvents.Publish(new GameEvents.GameSpecific.DiscoveredTrail());
    }
}
