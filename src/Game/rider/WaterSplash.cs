/// <summary>A water surface with a solid collider: a rider landing on it makes a splash.</summary>
public class WaterSplash : Component
{
    /// <summary>Template of the splash effect.</summary>
    public SceneObject? splashVFX;

    /// <summary>Seconds a splash is shown before it is switched off (and kept for the next splash).</summary>
    public float splashLifetime = 2f;

    protected override void OnCollisionBegin(Collision collision)
    {
        var other = collision.SceneObject;
        if (!IsAlive(splashVFX) || !other.GetComponent<Player>()) return;
        Spawn(splashVFX, other.Transform.Position, Transform.Rotation, null, splashLifetime);
    }
}
