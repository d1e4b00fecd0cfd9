using System.Numerics;

namespace Engine.Physics;

public sealed partial class Rigidbody
{
    // Forces gathered since the last step, by mode; converted with the mass and the step length when
    // the step begins, so a force added in a physics-step handler acts in that very step.
    [NonSerialized] internal Vector3 sumForce;
    [NonSerialized] internal Vector3 sumAcceleration;
    [NonSerialized] internal Vector3 sumImpulse;
    [NonSerialized] internal Vector3 sumVelocityChange;
    [NonSerialized] internal Vector3 sumTorque;
    [NonSerialized] internal Vector3 sumAngularAcceleration;
    [NonSerialized] internal Vector3 sumAngularImpulse;
    [NonSerialized] internal Vector3 sumAngularVelocityChange;
    [NonSerialized] internal bool hasForces;

    /// <summary>Adds a force through the centre of mass; it acts in the next physics step (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: sumForce += force; break;
            case ForceMode.Acceleration: sumAcceleration += force; break;
            case ForceMode.Impulse: sumImpulse += force; break;
            default: sumVelocityChange += force; break;
        }
        hasForces = true;
    }

    /// <summary>Adds a force at a world point: the force through the centre of mass plus the torque about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position)) return;
        AddForce(force, mode);
        var torque = Vector3.Cross(position - WorldCenterOfMass, mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * mass : force);
        AddTorque(torque, mode switch
        {
            ForceMode.Acceleration => ForceMode.Force,
            ForceMode.VelocityChange => ForceMode.Impulse,
            _ => mode,
        });
    }

    /// <summary>Adds a torque about the world axes (N·m; N·m·s for an impulse; rad/s² or rad/s for the other modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: sumTorque += torque; break;
            case ForceMode.Acceleration: sumAngularAcceleration += torque; break;
            case ForceMode.Impulse: sumAngularImpulse += torque; break;
            default: sumAngularVelocityChange += torque; break;
        }
        hasForces = true;
    }

    internal void ClearForces()
    {
        sumForce = sumAcceleration = sumImpulse = sumVelocityChange = default;
        sumTorque = sumAngularAcceleration = sumAngularImpulse = sumAngularVelocityChange = default;
        hasForces = false;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
