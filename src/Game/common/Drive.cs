using Engine.Physics;

/// <summary>Drives one physics wheel from the keyboard axes and puts the visible wheel where the physics wheel is.</summary>
public class Drive : Component
{
    public WheelCollider? wc;
    /// <summary>Motor torque at full forward input, N·m.</summary>
    public float torque = 200f;
    public bool steerable = true;
    /// <summary>Steering angle at full sideways input, degrees.</summary>
    public float maxSteerAngle = 30f;
    public SceneObject? wheel;

    protected override void OnStart() => wc = GetComponent<WheelCollider>();

    protected override void OnFrame() => Go(Input.GetAxis("Vertical"), Input.GetAxis("Horizontal"));

    public void Go(float accel, float steer)
    {
        accel = Math.Clamp(accel, -1f, 1f);
        steer = Math.Clamp(steer, -1f, 1f);
        if (wc == null) return;
        wc.MotorTorque = accel * torque;
        if (steerable) wc.SteerAngle = steer * maxSteerAngle;
        wc.GetWorldPose(out var position, out var rotation);
        if (wheel == null) return;
        wheel.Transform.SetPositionAndRotation(position, rotation);
    }
}
