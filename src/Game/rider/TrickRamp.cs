/// <summary>A ramp's solid collider: riding onto it pushes the rider on, leaving it asks for a trick.</summary>
public class TrickRamp : Component
{
    /// <summary>Fixed push used when <see cref="applyBoost"/> is cleared.</summary>
    public const float DefaultPush = 1.5f;

    /// <summary>Size of the push (an impulse along the direction of travel) when <see cref="applyBoost"/> is set.</summary>
    public float speedBoost = 2f;

    public bool applyBoost = true;

    protected override void OnCollisionBegin(Collision collision)
    {
        var rider = collision.SceneObject.GetComponent<Player>();
        if (!IsAlive(rider) || rider.rBody.Alive() is not { } body) return;
        var direction = MathUtil.SafeNormalize(body.Velocity);
        body.AddForce(direction * (applyBoost ? speedBoost : DefaultPush), ForceMode.Impulse);
    }

    protected override void OnCollisionEnd(Collision collision)
    {
        var rider = collision.SceneObject.GetComponent<Player>();
        rider.Alive()?.DoTrick();
    }
}
