using System.Collections;
using Engine.Animation;

/// <summary>
/// A trigger volume that pulls coins to itself: each coin that enters flies from where it was toward
/// the magnet's current position, by the fraction <see cref="animCurve"/> gives for the seconds since
/// it entered. The magnet never collects; the rider's collider does, once the coin reaches it.
/// </summary>
public class Magnet : Component
{
    /// <summary>Seconds since a coin entered → fraction of the way to the magnet (clamped to 0–1).</summary>
    public AnimationCurve animCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    // Coins with a pull in progress: a coin that leaves and re-enters keeps the pull it has.
    [NonSerialized] HashSet<SceneObject>? pulling;

    protected override void OnTriggerEnter(Collider other)
    {
        var coin = other.SceneObject;
        if (coin.Tag != PickUp.CoinTag) return;
        pulling ??= new HashSet<SceneObject>();
        if (!pulling.Add(coin)) return;
        StartRoutine(Magnetize(coin));
    }

    // The routines end with the object; so does the record of what they were pulling.
    protected override void OnDisable() => pulling?.Clear();

    /// <summary>Moves <paramref name="target"/> along the curve toward the magnet each frame until the target is switched off.</summary>
    public IEnumerator Magnetize(SceneObject target)
    {
        var start = target.Transform.Position;
        float elapsed = 0f;
        while (target.ActiveSelf)
        {
            float fraction = Math.Clamp(animCurve.Evaluate(elapsed), 0f, 1f);
            target.Transform.Position = start + (Transform.Position - start) * fraction;
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }
        pulling?.Remove(target);
    }
}
