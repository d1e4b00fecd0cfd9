/*
 * Pins down the conventions of Transform and its maths: left-handed turns, Euler angles in
 * degrees, world poses built from parents, and a version number that changes with the pose. Most
 * tests build a small hierarchy, change it and compare world or local values within a tolerance.
 * The version test differs in that it avoids reading any pose, so a change must reach the leaf
 * without a read to trigger it.
 */
namespace Engine.Tests.Core;

public sealed class TransformTests : HostFixture
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Left_handed_turns_and_euler_round_trip()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        t.EulerAngles = new Vector3(-30, 0, 0);
        // A pitch of 30° lifts the forward vector to y = sin 30° = 0.5, so 0.4 leaves room for
        // rounding and still fails on a wrong sign.
        Assert.True(t.Forward.Y > 0.4f, "pitch −x raises the nose");
        t.EulerAngles = new Vector3(0, 0, -20);
        // Here the up vector leans to x = sin 20°, about 0.34.
        Assert.True(t.Up.X > 0.3f, "roll −z leans the top toward +x");

        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(350, 185, 5), new Vector3(80, 0, 0) })
        {
            t.EulerAngles = e;
            var back = t.EulerAngles;
            Assert.All(new[] { back.X, back.Y, back.Z }, v => Assert.InRange(v, 0f, 360f));
            // The rotations are compared, not the angles, because different Euler triples can
            // describe the same rotation.
            Assert.True(MathUtil.Angle(Euler.ToQuaternion(e), Euler.ToQuaternion(back)) < 0.01f);
        }
    }

    [Fact]
    public void World_pose_follows_parents_and_reparenting_keeps_or_drops_it()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // (0, 0, 1) scaled by 2 is (0, 0, 2), turned 90° about y is (2, 0, 0), and the parent's x
        // = 5 makes 7.
        Near(new Vector3(7, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        var other = new SceneObject("o").Transform;
        child.SetParent(other, keepWorldPose: true);
        Near(new Vector3(7, 0, 0), child.Position);
        // The new parent sits unturned and unscaled at the origin, so the kept world position is
        // also the local one.
        Near(new Vector3(7, 0, 0), child.LocalPosition);
        child.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(7, 0, 0), child.LocalPosition);
        Near(new Vector3(5, 0, -14), child.Position); // (7, 0, 0) scaled by 2, turned 90° about y

        // The child is under parent again, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Look_rotation_builds_right_from_up_cross_forward()
    {
        var q = MathUtil.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        // Up × forward = (0, 1, 0) × (1, 0, 0) = (0, 0, -1).
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Gone_objects_read_as_none()
    {
        var so = new SceneObject("x");
        EngineObject.DestroyImmediate(so);
        // The reference itself is not null: the == operator and the conversion to bool report a
        // destroyed object as none.
        Assert.True(so == null);
        Assert.False(so);
        SceneObject? none = null;
        Assert.True(so == none);
    }

    /// <summary>
    /// Each action runs four times on the same objects, so the two re-parenting ones switch back
    /// and forth; setting the same parent again would change nothing.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform, Transform>> ChangesAbove => new()
    {
        { "parent moved", (root, _, _) => root.Position += Vector3.UnitX },
        { "parent turned", (root, _, _) => root.Rotate(Vector3.UnitY, 30f) },
        { "parent scaled", (root, _, _) => root.LocalScale *= 2f },
        { "moved to another parent", (root, mid, other) => mid.SetParent(mid.Parent == other ? root : other, true) },
        { "its chain re-parented", (root, _, other) => root.SetParent(root.Parent is null ? other : null, false) },
    };

    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void Version_bumps_below_every_change_even_when_nothing_read_the_pose(string _, Action<Transform, Transform, Transform> change)
    {
        var root = new SceneObject("root").Transform;
        var mid = new SceneObject("mid", root).Transform;
        var leaf = new SceneObject("leaf", mid).Transform;
        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(0f, 5f, 0f);
        // The leaf stays dirty from here on: no one reads its pose.
        root.Position = new Vector3(1f, 2f, 3f);
        var seen = new HashSet<uint> { leaf.Version };
        for (int i = 0; i < 4; i++)
        {
            change(root, mid, other);
            // Add returns false for a version already in the set, so a counter flipping between
            // two values fails as surely as one that stands still.
            Assert.True(seen.Add(leaf.Version), $"change {i + 1} left the version at one it had before");
        }
    }
}
