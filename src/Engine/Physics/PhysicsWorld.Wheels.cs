using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Suspension, drive, braking and side grip of every wheel, as impulses before the step.</summary>
    void RunWheels(float dt)
    {
        // Every wheel reads the bodies as they were before any wheel pushed, so the order of the
        // wheels does not matter (pushing one at a time would tilt a body toward its first wheel).
        for (int i = 0; i < wheels.Count; i++) RunWheel(wheels[i], dt);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.hasImpulse) continue;
            w.hasImpulse = false;
            if (w.body?.jbody is not { } jb) continue;
            JVector impulse = w.impulse;
            JVector at = w.impulsePoint;
            jb.ApplyImpulse(in impulse, in at);
        }
    }

    void RunWheel(WheelCollider w, float dt)
    {
        var rb = w.body;
        var t = w.Transform;
        var up = t.Up;
        var mount = t.TransformPoint(w.center);
        float radius = MathF.Max(w.radius, 1e-3f);
        float travel = MathF.Max(w.suspensionDistance, 0f);
        bool hit = Raycast(mount, -up, travel + radius, Physics.DefaultRaycastLayers, out var ground, rb, sync: false);
        if (!hit)
        {
            w.grounded = false;
            w.offset = travel;
            w.compression = 0f;
            w.spinAngle = WrapAngle(w.spinAngle + w.spinSpeed * dt);
            return;
        }
        w.offset = Math.Clamp(ground.Distance - radius, 0f, travel);
        float compression = travel - w.offset;
        float rate = (compression - w.compression) / dt;
        bool wasGrounded = w.grounded;
        w.compression = compression;
        w.grounded = true;
        w.groundHit = ground;

        var point = mount - up * w.offset;
        var n = ground.Normal;
        var steer = Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathUtil.Deg2Rad);
        var heading = Vector3.Transform(t.Forward, steer);
        var forward = MathUtil.SafeNormalize(heading - n * Vector3.Dot(heading, n));
        var side = MathUtil.SafeNormalize(Vector3.Cross(n, forward));

        if (rb?.jbody is not { } jb || rb.appliedKinematic)
        {
            w.spinSpeed = 0f;
            return;
        }
        var com = (Vector3)jb.Position;
        var v = (Vector3)jb.Velocity + Vector3.Cross(jb.AngularVelocity, point - com);
        float vf = Vector3.Dot(v, forward);
        float vs = Vector3.Dot(v, side);
        w.spinSpeed = vf / radius;
        w.spinAngle = WrapAngle(w.spinAngle + w.spinSpeed * dt);

        // A resting body with nothing driving it is left asleep.
        if (!jb.IsActive && w.MotorTorque == 0f && wasGrounded) return;

        float mEff = rb.appliedMass / WheelCountOn(rb);
        // The damper only acts once the wheel has been on the ground, so landing is not a kick. It is
        // taken semi-implicitly (divided by 1 + c·dt/m) so a stiff damper on a light body cannot overshoot.
        float damper = MathF.Max(w.damper, 0f);
        float damping = wasGrounded ? damper * rate / (1f + damper * dt / mEff) : 0f;
        float load = MathF.Max(0f, MathF.Max(w.spring, 0f) * compression + damping);
        float maxGrip = MathF.Max(w.grip, 0f) * load;
        float brake = MathF.Max(w.BrakeTorque, 0f) / radius;
        float longitudinal = w.MotorTorque / radius - MathF.Sign(vf) * MathF.Min(brake, MathF.Abs(vf) * mEff / dt);
        longitudinal = Math.Clamp(longitudinal, -maxGrip, maxGrip);
        // Half the sideways slip is taken out per step: the contact point also turns the body, so
        // cancelling all of it at once would overshoot.
        float lateral = Math.Clamp(-0.5f * vs * mEff / dt, -maxGrip, maxGrip);
        w.impulse = (n * load + forward * longitudinal + side * lateral) * dt;
        w.impulsePoint = point;
        w.hasImpulse = true;
    }

    int WheelCountOn(Rigidbody rb)
    {
        int n = 0;
        for (int i = 0; i < wheels.Count; i++)
            if (ReferenceEquals(wheels[i].body, rb)) n++;
        return Math.Max(n, 1);
    }

    static float WrapAngle(float a) => a % (2f * MathF.PI);
}
