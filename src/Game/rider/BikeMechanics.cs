/// <summary>Turns an animated bike's handlebar by the "Horizontal" input axis (keyboard or game controller).</summary>
public class BikeMechanics : Component
{
    /// <summary>Handlebar root; its first child is the part that turns.</summary>
    public Transform? handle;

    /// <summary>Blend units per second at full axis.</summary>
    public float speed = 2f;

    /// <summary>Local yaw in degrees of the turning part at blend 0 (x) and blend 1 (y).</summary>
    public Vector2 minmax = new(-30f, 30f);

    /// <summary>Current blend in [0, 1]; 0.5 is straight ahead.</summary>
    public float finalAngle;

    protected override void OnStart() => finalAngle = 0.5f;

    protected override void OnFrame()
    {
        finalAngle += Input.GetAxis("Horizontal") * Time.DeltaTime * speed;
        finalAngle = MathUtil.Clamp01(finalAngle);
        if (!IsAlive(handle) || handle.ChildCount == 0) return;
        var bar = handle.GetChild(0);
        var euler = bar.LocalEulerAngles;
        bar.LocalEulerAngles = euler.WithY(MathUtil.LerpAngle(minmax.X, minmax.Y, finalAngle));
    }
}
