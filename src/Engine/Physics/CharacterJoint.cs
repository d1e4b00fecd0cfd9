using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A ball-and-socket joint for ragdolls: the connected body may swing away from <see cref="Joint.axis"/>
/// by up to <see cref="swingLimit"/> degrees (a cone) and twist about it between
/// <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    public float swingLimit = 40f;
    public float lowTwistLimit = -20f;
    public float highTwistLimit = 70f;

    [NonSerialized] BallSocket? socket;
    [NonSerialized] ConeLimit? cone;
    [NonSerialized] TwistAngle? twist;

    internal override void Build(World world, JBody body1, JBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor);
        // Jitter refuses a cone that pins the tilt at zero; the narrowest we allow is half a degree.
        float swing = Math.Clamp(swingLimit, 0.5f, 179.5f);
        cone = world.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, swing));
        twist = world.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(Math.Clamp(lowTwistLimit, -179f, 179f), Math.Clamp(highTwistLimit, -179f, 179f)));
    }

    internal override void Unbuild(World world)
    {
        if (twist is { IsValid: true }) world.Remove(twist);
        if (cone is { IsValid: true }) world.Remove(cone);
        if (socket is { IsValid: true }) world.Remove(socket);
        twist = null;
        cone = null;
        socket = null;
    }
}
