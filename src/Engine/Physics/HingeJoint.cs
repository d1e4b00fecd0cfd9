using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Engine.Physics;

/// <summary>A hinge about <see cref="Joint.axis"/> through <see cref="Joint.anchor"/>, limited to [<see cref="minAngle"/>, <see cref="maxAngle"/>] degrees when <see cref="useLimits"/> is set.</summary>
public sealed class HingeJoint : Joint
{
    public bool useLimits;
    public float minAngle = -45f;
    public float maxAngle = 45f;

    [NonSerialized] JHinge? hinge;

    /// <summary>The current hinge angle in degrees from the rest pose (0 when not joined).</summary>
    public float Angle => hinge is { } h && h.HingeAngle.IsValid ? h.HingeAngle.Angle.Degree : 0f;

    internal override void Build(World world, JBody body1, JBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var limit = useLimits ? AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle)) : AngularLimit.Full;
        hinge = new JHinge(world, body1, body2, worldAnchor, worldAxis, limit);
    }

    internal override void Unbuild(World world)
    {
        if (hinge is { } h && h.HingeAngle.IsValid) h.Remove();
        hinge = null;
    }
}
