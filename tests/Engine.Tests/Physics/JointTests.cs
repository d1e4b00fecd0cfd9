/*
 * Checks the two joint components against a running simulation: a character joint under violent
 * motion, a hinge against its angle limits, and the rule that joined bodies do not collide. Each
 * test lays out bodies through PhysicsScene's static helpers, sets the joint up, then steps the
 * scene. Errors such as a pivot gap are sampled after each step and the worst one is kept, because
 * a joint that gives way briefly and recovers would look fine at the end. The collision tests read
 * a NoticeRecorder instead.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host
    /// and Dispose tears it down afterwards.
    /// </summary>
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The height of 0.8 puts the capsule's ends 0.4 from its centre, which is why the tests anchor
    /// their joints at y = ±0.4.
    /// </summary>
    static Rigidbody Capsule(string name, Vector3 position, Transform? parent = null)
    {
        var so = PhysicsScene.Object(name, position, parent: parent);
        var c = so.AddComponent<CapsuleCollider>();
        c.radius = 0.15f;
        c.height = 0.8f;
        var rb = so.AddComponent<Rigidbody>();
        rb.mass = 5f;
        return rb;
    }

    [Fact]
    public void A_ragdoll_pair_thrown_onto_the_ground_stays_joined_within_its_limits()
    {
        PhysicsScene.Ground();
        var torso = Capsule("Torso", new Vector3(0f, 2f, 0f));
        // The limb hangs 0.8 below the torso, so its top (1.2 + 0.4) and the torso's bottom (2 −
        // 0.4) meet at y = 1.6 and the joint starts without a gap.
        var limb = Capsule("Limb", new Vector3(0f, 1.2f, 0f), torso.Transform);
        var joint = limb.SceneObject.AddComponent<CharacterJoint>();
        joint.connectedBody = torso;
        joint.anchor = new Vector3(0f, 0.4f, 0f);
        joint.axis = Vector3.UnitY;
        joint.swingLimit = 30f;
        joint.lowTwistLimit = -10f;
        joint.highTwistLimit = 10f;
        torso.AddForce(new Vector3(40f, 30f, 0f), ForceMode.Impulse);
        limb.AddTorque(new Vector3(0f, 0f, 2f), ForceMode.Impulse);

        float worstGap = 0f, worstSwing = 0f;
        for (int i = 0; i < 150; i++)
        {
            scene.Steps(1);
            var pivotOnLimb = limb.Transform.TransformPoint(joint.anchor);
            // The same pivot seen from the torso, at its lower end. While the joint holds, both
            // world points coincide, so their distance is the joint's error.
            var pivotOnTorso = torso.Transform.TransformPoint(new Vector3(0f, -0.4f, 0f));
            worstGap = MathF.Max(worstGap, Vector3.Distance(pivotOnLimb, pivotOnTorso));
            float cos = Vector3.Dot(limb.Transform.Up, torso.Transform.Up);
            // Rounding can take the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp prevents that.
            worstSwing = MathF.Max(worstSwing, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg);
        }

        Assert.True(joint.IsJoined);
        Assert.True(worstGap < 0.03f, $"gap {worstGap}");
        // The limit is 30°, so the solver may overshoot by up to 6° under the impulse.
        Assert.True(worstSwing < 36f, $"swing {worstSwing}");
        // Without real movement the gap and swing checks would pass trivially.
        Assert.True(torso.Transform.Position.X > 1f, "the pair was thrown");
    }

    [Fact]
    public void A_hinge_with_limits_swings_no_further_than_its_limit()
    {
        var door = Capsule("Door", new Vector3(0f, 0f, 0f));
        door.useGravity = false;
        // No connected body is set, so the hinge holds the door to a fixed point in the world, its
        // top end at y = 0.4.
        var hinge = door.SceneObject.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(0f, 0.4f, 0f);
        hinge.axis = Vector3.UnitZ;
        hinge.useLimits = true;
        hinge.minAngle = -30f;
        hinge.maxAngle = 30f;
        scene.Steps(1);

        door.AddTorque(new Vector3(0f, 0f, 10f), ForceMode.Impulse);
        float worst = 0f;
        for (int i = 0; i < 60; i++)
        {
            scene.Steps(1);
            worst = MathF.Max(worst, MathF.Abs(hinge.Angle));
        }
        // The lower bound proves that the door really reached the 30° stop; the upper one leaves
        // 5° of overshoot.
        Assert.InRange(worst, 25f, 35f);
        // The pivot stays put: the door turns about it.
        Assert.True(Vector3.Distance(door.Transform.TransformPoint(hinge.anchor), new Vector3(0f, 0.4f, 0f)) < 0.02f);
    }

    [Fact]
    public void Joined_bodies_do_not_collide_with_each_other()
    {
        var a = PhysicsScene.Box("A", new Vector3(0f, 0f, 0f), Vector3.One);
        var b = PhysicsScene.Box("B", new Vector3(0.5f, 0f, 0f), Vector3.One); // overlapping halves
        a.useGravity = b.useGravity = false;
        var joint = b.SceneObject.AddComponent<CharacterJoint>();
        joint.connectedBody = a;
        var log = a.SceneObject.AddComponent<NoticeRecorder>();

        scene.Seconds(0.5f);

        Assert.Empty(log.Lines);
        // Gravity is off, so any speed here could come only from the solver separating the
        // overlap.
        Assert.True(a.Speed < 0.01f && b.Speed < 0.01f, "no contact pushed them apart");
    }

    [Fact]
    public void Bodies_collide_once_the_joint_keeping_them_apart_is_gone_while_other_joined_bodies_stay_apart()
    {
        (Rigidbody A, Rigidbody B, CharacterJoint Joint, NoticeRecorder Log) Pair(string name, float x)
        {
            var a = PhysicsScene.Box($"{name}A", new Vector3(x, 0f, 0f), Vector3.One);
            var b = PhysicsScene.Box($"{name}B", new Vector3(x + 0.5f, 0f, 0f), Vector3.One); // overlapping halves
            a.useGravity = b.useGravity = false;
            var joint = b.SceneObject.AddComponent<CharacterJoint>();
            joint.connectedBody = a;
            return (a, b, joint, a.SceneObject.AddComponent<NoticeRecorder>());
        }
        var first = Pair("First", 0f);
        // Ten metres away, so the two pairs cannot touch each other and each log speaks for its
        // own joint.
        var second = Pair("Second", 10f);
        scene.Seconds(0.3f);
        Assert.Empty(first.Log.Lines);
        Assert.Empty(second.Log.Lines);

        first.Joint.Enabled = false;
        scene.Seconds(0.3f);
        // Contains rather than an exact list, since the freed boxes push each other apart and may
        // add an end notice too.
        Assert.Contains("begin FirstB", first.Log.Lines);
        Assert.Empty(second.Log.Lines);

        // Allowed to collide only after it was made: the joint still kept them apart, and going lets them meet.
        second.Joint.enableCollision = true;
        scene.Seconds(0.1f);
        Assert.Empty(second.Log.Lines);
        second.Joint.Enabled = false;
        scene.Seconds(0.3f);
        Assert.Contains("begin SecondB", second.Log.Lines);
    }
}
