using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A wheel on the nearest rigid body up the hierarchy, simulated as a ray along the object's down axis:
/// a spring and damper hold the body up, the motor torque drives it along the wheel's heading, and
/// sideways slip is resisted up to the grip. The wheel's centre sits at <see cref="center"/> when the
/// suspension is fully compressed and hangs up to <see cref="suspensionDistance"/> below it.
/// Motor torque and steering apply from the next physics step.
/// </summary>
public sealed class WheelCollider : Collider
{
    public Vector3 center;

    /// <summary>Wheel radius, metres.</summary>
    public float radius = 0.5f;

    /// <summary>Suspension travel, metres.</summary>
    public float suspensionDistance = 0.3f;

    /// <summary>Spring rate, N/m of compression.</summary>
    public float spring = 35000f;

    /// <summary>Damper rate, N·s/m of compression speed.</summary>
    public float damper = 4500f;

    /// <summary>Friction coefficient of the tyre: drive, braking and side forces are limited to grip × load.</summary>
    public float grip = 1f;

    [NonSerialized] internal bool grounded;
    [NonSerialized] internal float offset;
    [NonSerialized] internal float compression;
    [NonSerialized] internal float spinAngle;
    [NonSerialized] internal float spinSpeed;
    [NonSerialized] internal RaycastHit groundHit;
    [NonSerialized] internal bool hasImpulse;
    [NonSerialized] internal Vector3 impulse;
    [NonSerialized] internal Vector3 impulsePoint;

    /// <summary>Motor torque on the axle, N·m; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, N·m (0 or more).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the object's up axis; positive turns toward its right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Whether the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded => grounded;

    /// <summary>Revolutions per minute of the wheel, from its rolling speed.</summary>
    public float Rpm => spinSpeed / (2f * MathF.PI) * 60f;

    /// <summary>Where the wheel touched the ground in the last physics step.</summary>
    public bool TryGetGroundHit(out RaycastHit hit)
    {
        hit = groundHit;
        return grounded;
    }

    /// <summary>The world position and rotation of the wheel: on its suspension, steered and rolled.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        float hang = registered ? offset : suspensionDistance;
        position = t.TransformPoint(center) - up * hang;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        rotation = Quaternion.Normalize(t.Rotation * steer * roll);
    }

    internal override bool HasShape => false;

    internal override void GetShape(Vector3 scale, out ShapeDescription shape) => shape = default;

    internal override bool ShapeFieldsChanged() => false;

    internal override void RecordShapeFields() { }
}
