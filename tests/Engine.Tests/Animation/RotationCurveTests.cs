/*
 * Checks that keyed rotations turn the way their angles say, first on the curve alone and then
 * through a clip played on a bone. Angles keyed far apart must not collapse to the shortest turn,
 * a partly keyed rotation must keep its other angles, and a hidden part must not fall behind. The
 * results are compared as directions or as the angle between two quaternions, because a quaternion
 * and its negative stand for the same rotation.
 */
using Engine.Animation;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

public sealed class RotationCurveTests : HostFixture
{
    /// <summary>
    /// A positive yaw takes +z towards +x, so a yaw of a gives x = sin a and z = cos a.
    /// </summary>
    static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    [Theory]
    [InlineData(0.125f, 1f, 0f)]   // 90°: forward turned to +x
    [InlineData(0.25f, 0f, -1f)]   // 180°
    [InlineData(0.375f, -1f, 0f)]  // 270°
    [InlineData(0.625f, 1f, 0f)]   // 450°: into the second turn
    [InlineData(1f, 0f, 1f)]       // 720°
    public void Angles_keyed_far_apart_turn_all_the_way(float t, float x, float z)
    {
        // 0° and 720° are the same orientation, so interpolating between the two end rotations
        // alone would leave the wheel still.
        var wheel = RotationCurve.FromEuler(AnimationCurve.Constant(0f, 1f, 0f), AnimationCurve.Linear(0f, 0f, 1f, 720f), AnimationCurve.Constant(0f, 1f, 0f));
        var f = Forward(wheel.Evaluate(t));
        Assert.Equal(x, f.X, 3);
        Assert.Equal(z, f.Z, 3);
    }

    [Fact]
    public void The_curve_passes_through_its_keys_and_turns_evenly_about_one_axis()
    {
        var keys = new (float, Quaternion)[5];
        for (int i = 0; i < 5; i++) keys[i] = (i * 0.25f, Euler.ToQuaternion(0f, 0f, 60f * i));
        var curve = new RotationCurve(keys);
        for (int i = 0; i < 5; i++) Assert.True(MathUtil.Angle(keys[i].Item2, curve.Evaluate(i * 0.25f)) < 0.01f);
        // Evenly spaced keys about one axis leave nothing to bend: half-way is half the angle.
        Assert.True(MathUtil.Angle(Euler.ToQuaternion(0f, 0f, 150f), curve.Evaluate(0.625f)) < 0.05f);
        // Before the first key its rotation is returned exactly; after the last one the curve
        // holds it, here within a tolerance.
        Assert.Equal(keys[0].Item2, curve.Evaluate(-1f));
        Assert.True(MathUtil.Angle(keys[4].Item2, curve.Evaluate(9f)) < 0.01f);
    }

    [Fact]
    public void A_bone_pitched_past_ninety_degrees_with_a_yaw_at_rest_does_not_flip()
    {
        // Only the pitch is keyed; the yaw of 30° the bone has when the clip is bound stays.
        var model = new SceneObject("Model");
        var bone = model.AddChild("Bone").Transform;
        // Has to be set before the first frame, as the clip takes the angles it does not key from
        // the bone's pose when it is bound.
        bone.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var clip = new AnimationClip("Flip").SetCurve("Bone", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 0f, 1f, 170f));
        var controller = new AnimatorController();
        controller.AddState("Flip", clip, loop: false);
        model.AddComponent<Animator>().Controller = controller;
        for (int frame = 1; frame <= 50; frame++)
        {
            Frames(1);
            // The pitch grows by 3.4° a frame and first passes 90° in frame 27, at 91.8°. Checking
            // each frame catches a flip there that the end pose alone might hide.
            var expected = Euler.ToQuaternion(170f * frame * 0.02f, 30f, 0f);
            Assert.True(MathUtil.Angle(expected, bone.LocalRotation) < 0.5f, $"frame {frame}: {MathUtil.Angle(expected, bone.LocalRotation)}° off");
        }
    }

    [Fact]
    public void A_switched_off_part_keeps_its_turn_and_is_turned_again_the_frame_it_is_shown()
    {
        var model = new SceneObject("Model");
        var wheel = model.AddChild("Bike").AddChild("Wheel").Transform;
        var clip = new AnimationClip("Spin").SetLocalEuler("Bike/Wheel", AnimationCurve.Constant(0f, 1f, 0f), AnimationCurve.Linear(0f, 0f, 1f, 360f), AnimationCurve.Constant(0f, 1f, 0f));
        var controller = new AnimatorController();
        controller.AddState("Spin", clip);
        model.AddComponent<Animator>().Controller = controller;
        var bike = wheel.Parent!.SceneObject;
        // Hides the wheel through its parent, while Model, which holds the animator, stays active
        // and its clock runs on.
        bike.SetActive(false);
        Frames(10);
        // Ten frames of Spin have gone by, yet nothing was written to the hidden wheel.
        Assert.Equal(Quaternion.Identity, wheel.LocalRotation);
        bike.SetActive(true);
        Frames(1); // 0.22 s: 79.2°
        Assert.True(MathUtil.Angle(Euler.ToQuaternion(0f, 79.2f, 0f), wheel.LocalRotation) < 0.1f);
    }
}
