using Engine.Animation;

/// <summary>
/// The rider's coin magnet: a trigger ball on its own kinematic body, so that its contacts are its own
/// (the rider never reaches the goal, a coin or a trail through the magnet's volume), pulling coins in
/// along a curve that starts gently and snaps them onto the rider.
/// </summary>
public static class MagnetTemplate
{
    /// <summary>Reach of the magnet from the rider's centre, metres.</summary>
    public const float Radius = 3f;

    /// <summary>Seconds since a coin entered → fraction of its way to the magnet: all the way in 0.3 s.</summary>
    public static AnimationCurve Pull => AnimationCurve.Smooth((0f, 0f), (0.12f, 0.3f), (0.3f, 1f));

    /// <summary>
    /// Builds the magnet as a child of <paramref name="parent"/> (the rider's magnet slot, in a template or a
    /// scene) at its origin, which should lie inside the rider's collider.
    /// </summary>
    public static Magnet AddTo(Transform parent)
    {
        var so = parent.SceneObject.AddChild("Magnet");
        so.Layer = Layers.IgnoreRaycast;
        var body = so.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var ball = so.AddComponent<SphereCollider>();
        ball.isTrigger = true;
        ball.radius = Radius;
        var magnet = so.AddComponent<Magnet>();
        magnet.animCurve = Pull;
        return magnet;
    }
}
