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

    /// <summary>A coin on its way in: where it started and the seconds since it entered.</summary>
    struct Pull
    {
        public SceneObject Coin;
        public Vector3 Start;
        public float Elapsed;
        public long EnteredOnFrame;
    }

    // The pulls in progress, kept in a list that only grows, so a coin taken while riding allocates
    // nothing. A coin that leaves and re-enters keeps the pull it has.
    [NonSerialized] List<Pull>? pulls;

    // Made with the magnet, not on the first coin of a run.
    protected override void OnCreate() => pulls ??= new List<Pull>(16);

    protected override void OnTriggerEnter(Collider other)
    {
        var coin = other.SceneObject;
        if (coin.Tag != PickUp.CoinTag) return;
        pulls ??= new List<Pull>(16);
        foreach (var p in pulls)
            if (ReferenceEquals(p.Coin, coin)) return;
        pulls.Add(new Pull { Coin = coin, Start = coin.Transform.Position, EnteredOnFrame = Time.FrameCount });
        // The first step at once, and the only one on the frame the coin entered.
        Step(pulls.Count - 1);
    }

    protected override void OnFrame()
    {
        if (pulls is null) return;
        long frame = Time.FrameCount;
        for (int i = pulls.Count - 1; i >= 0; i--)
            if (pulls[i].EnteredOnFrame != frame) Step(i);
    }

    // The pulls end with the object.
    protected override void OnDisable() => pulls?.Clear();

    /// <summary>Moves pull <paramref name="i"/>'s coin along the curve toward the magnet, or lets go of it once the coin is switched off.</summary>
    void Step(int i)
    {
        var p = pulls![i];
        if (!p.Coin.ActiveSelf)
        {
            pulls.RemoveAt(i);
            return;
        }
        float fraction = Math.Clamp(animCurve.Evaluate(p.Elapsed), 0f, 1f);
        p.Coin.Transform.Position = p.Start + (Transform.Position - p.Start) * fraction;
        p.Elapsed += Time.DeltaTime;
        pulls[i] = p;
    }
}
