/*
 * Checks the components that move or turn their own object or a target: Rotator, FixedTransform,
 * FaceCamera and Oscillator. Each test sets public fields, runs a known number of frames and
 * compares the resulting pose. With the default step of 0.02 s, 50 frames make one second. Which
 * pass a component works in matters (physics step, frame or after-frame), so some tests look at
 * the pose in the middle of a frame or use shorter frames.
 */
using QuorvinLibrary;

namespace Game.Tests.Library.Presentation;

public sealed class TransformBehaviourTests : HostFixture
{
    /// <summary>
    /// Compares by distance, since steps added up over many frames leave small rounding errors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// 50 frames of 0.02 s at 90° per second turn forward from +z to +x. Both spaces agree because
    /// the object's own y axis is the world's y axis throughout.
    /// </summary>
    [Theory]
    [InlineData(Space.World)]
    [InlineData(Space.Self)]
    public void Rotator_turns_a_quarter_turn_about_y_per_second(Space space)
    {
        var r = new SceneObject("spinner").AddComponent<Rotator>();
        r.rotationSpeed = new Vector3(0f, 90f, 0f);
        r.rotationSpace = space;
        Frames(50);
        Near(Vector3.UnitX, r.Transform.Forward);
    }

    [Fact]
    public void Rotator_in_world_space_turns_about_the_world_axis_not_the_tilted_own_one()
    {
        // Builds a spinner rolled 90° about z, which leaves its forward on +z but separates its
        // own y axis from the world's.
        Transform Spin(Space space)
        {
            var r = new SceneObject("spinner").AddComponent<Rotator>();
            r.Transform.EulerAngles = new Vector3(0f, 0f, 90f); // own y now lies along world −x
            r.rotationSpeed = new Vector3(0f, 90f, 0f);
            r.rotationSpace = space;
            return r.Transform;
        }
        var world = Spin(Space.World);
        var self = Spin(Space.Self);
        Frames(50);
        Near(Vector3.UnitX, world.Forward);
        // A quarter turn about world -x takes +z to +y, whereas about world y it takes +z to +x.
        Near(Vector3.UnitY, self.Forward);
    }

    /// <summary>
    /// Records the pose as the frame pass sees it, before the after-frame pass can change it.
    /// Reading the transform after Frames would show only the end result.
    /// </summary>
    sealed class PoseProbe : Component
    {
        public Vector3 positionInFrame;
        public Quaternion rotationInFrame;

        protected override void OnFrame()
        {
            positionInFrame = Transform.Position;
            rotationInFrame = Transform.Rotation;
        }
    }

    [Fact]
    public void FixedTransform_applies_each_value_in_its_own_pass_only()
    {
        var so = new SceneObject("pinned");
        var probe = so.AddComponent<PoseProbe>();
        var pin = so.AddComponent<FixedTransform>();
        // Each value gets a different pass, so a value applied in the wrong one shows up in the
        // checks below.
        pin.fixedPosition = new FixedTransform.FixedData { updateType = FixedTransform.UpdateType.PhysicsStep, value = new Vector3(1f, 2f, 3f) };
        pin.fixedRotation = new FixedTransform.FixedData { updateType = FixedTransform.UpdateType.AfterFrame, value = new Vector3(0f, 90f, 0f) };
        // With None the value 5 must be ignored, so the scale stays at one.
        pin.fixedScale = new FixedTransform.FixedData { updateType = FixedTransform.UpdateType.None, value = new Vector3(5f) };

        Frames(1, 0.01f); // no physics step yet
        Assert.Equal(Vector3.Zero, so.Transform.Position);
        Assert.Equal(Quaternion.Identity, probe.rotationInFrame); // the frame pass does not rotate
        Near(Vector3.UnitX, so.Transform.Forward); // the after-frame pass did

        Frames(1, 0.01f); // the accumulated 0.02 s makes one physics step, before the frame pass
        // The probe already sees the position within the frame pass, which holds only because the
        // physics step ran earlier in the same frame.
        Near(new Vector3(1f, 2f, 3f), probe.positionInFrame);
        Assert.Equal(Vector3.One, so.Transform.LocalScale);
    }

    [Fact]
    public void FixedTransform_scale_undoes_the_parent_scale_one_level_up()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 4f, 8f);
        var pin = new SceneObject("child", parent.Transform).AddComponent<FixedTransform>();
        pin.fixedScale = new FixedTransform.FixedData { updateType = FixedTransform.UpdateType.EveryFrame, value = Vector3.One };
        var root = new SceneObject("root").AddComponent<FixedTransform>();
        root.fixedScale = new FixedTransform.FixedData { updateType = FixedTransform.UpdateType.EveryFrame, value = new Vector3(3f) };
        Frames(1);
        // The wanted scale of 1 is divided by the parent's on each axis: 1/2, 1/4, 1/8. The root
        // object has no parent to undo, so it takes its 3 unchanged.
        Assert.Equal(new Vector3(0.5f, 0.25f, 0.125f), pin.Transform.LocalScale);
        Assert.Equal(new Vector3(3f), root.Transform.LocalScale);
    }

    [Fact]
    public void FaceCamera_sets_its_rotation_once_and_turns_the_target_toward_the_main_camera()
    {
        // The component finds its camera through this tag; the test never assigns playerCamera.
        var cam = new SceneObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Engine.Rendering.Camera>();
        cam.Transform.Position = new Vector3(10f, 0f, 0f);
        var face = new SceneObject("sign").AddComponent<FaceCamera>();
        // The target is a child of the sign, so it must face the camera in world space despite its
        // parent's rotation.
        var target = new SceneObject("board", face.Transform).Transform;
        target.Position = Vector3.Zero;
        face.target = target;
        Frames(1);
        Assert.Same(cam.GetComponent<Engine.Rendering.Camera>(), face.playerCamera);
        // Compared through AsVector, because q and -q are the same rotation but differ component
        // by component.
        Near(Euler.ToQuaternion(-28f, 141f, 0f).AsVector(), face.Transform.Rotation.AsVector());
        Near(Vector3.UnitX, target.Forward);
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Frames(1);
        // The camera now sits on the other axis, so the target must be turned again in every
        // frame, not just the first.
        Near(-Vector3.UnitZ, target.Forward);
    }

    [Fact]
    public void FaceCamera_without_a_main_camera_fails_in_its_frame_handler()
    {
        var face = new SceneObject("sign").AddComponent<FaceCamera>();
        // The target is set, so the missing camera is the only null left to cause the error.
        face.target = face.Transform;
        Frames(1);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("NullReference"));
    }

    [Fact]
    public void Oscillator_bobs_on_the_physics_clock_around_its_start()
    {
        var so = new SceneObject("buoy");
        so.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var osc = so.AddComponent<Oscillator>();
        osc.amplitudeY = 0.5f;
        Frames(25); // physics time 0.5 s
        // At the default speed the sine peaks after 0.5 s, which lifts y from 2 by the amplitude
        // of 0.5.
        Near(new Vector3(1f, 2.5f, 3f), so.Transform.LocalPosition);
        // The start position is kept as the centre, so the motion does not drift as steps add up.
        Assert.Equal(new Vector3(1f, 2f, 3f), osc.posOffset);
        Frames(25); // 1 s: back at the centre
        Near(new Vector3(1f, 2f, 3f), so.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, so.Transform.LocalRotation);
    }

    [Fact]
    public void Oscillator_sways_on_the_frame_clock_and_holds_the_rotation_it_computes()
    {
        var osc = new SceneObject("flag").AddComponent<Oscillator>();
        osc.speedZ = MathF.PI; // half a turn of the sine per second
        osc.maxRotationZ = 20f;
        Frames(25); // game time 0.5 s: sin(π/2) = 1
        Assert.Equal(20f, osc.Transform.LocalEulerAngles.Z, 2);
        // Disturbs the rotation from outside to show that it is set anew from the clock, not added
        // to.
        osc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        Frames(25); // 1 s: sin(π) = 0, and the outside change is overwritten
        Assert.True(MathUtil.Angle(Quaternion.Identity, osc.Transform.LocalRotation) < 0.01f);
    }
}

/// <summary>
/// Dropping w loses nothing for a unit quaternion: once w is non-negative, its size follows from
/// the other three.
/// </summary>
internal static class QuaternionTestExtensions
{
    /// <summary>A quaternion as a comparable vector, with the sign that makes w non-negative (q and −q are one rotation).</summary>
    public static Vector3 AsVector(this Quaternion q) => q.W < 0 ? new Vector3(-q.X, -q.Y, -q.Z) : new Vector3(q.X, q.Y, q.Z);
}
