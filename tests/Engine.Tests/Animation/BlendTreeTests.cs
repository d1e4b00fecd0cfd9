/*
 * Checks how a blend state mixes clips by the value of a parameter, both in the pose and in the
 * pace of playing. A test hands its tree to Use, which makes it the first state of the controller
 * and assigns that controller to the animator, then sets the parameters and steps frames of 0.02
 * s. Clips that hold one pose make the weights readable from the arm whatever the time; a sweep
 * from 0 to 1 makes its x position equal to the phase.
 */
using Engine.Animation;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

public sealed class BlendTreeTests : HostFixture
{
    readonly SceneObject model;
    readonly Transform arm;
    readonly AnimatorController controller = new("Rider");
    readonly Animator animator;

    public BlendTreeTests()
    {
        model = new SceneObject("Model");
        arm = model.AddChild("Arm").Transform;
        controller.AddParameter("Speed", AnimatorParameterType.Float);
        controller.AddParameter("Direction", AnimatorParameterType.Float);
        animator = model.AddComponent<Animator>();
    }

    static AnimationClip Hold(float x, float yaw) => new AnimationClip($"hold {x}")
        .SetCurve("Arm", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, x))
        .SetLocalEuler("Arm", (0f, new Vector3(0f, yaw, 0f)), (1f, new Vector3(0f, yaw, 0f)));

    static AnimationClip Sweep() => new AnimationClip("sweep").SetCurve("Arm", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f));

    void Use(BlendTree tree, bool loop = true)
    {
        controller.AddBlendState("Ride", tree, loop);
        animator.Controller = controller;
    }

    [Theory]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 5f, 45f)]
    [InlineData(10f, 10f, 90f)]
    [InlineData(15f, 25f, 90f)]
    [InlineData(30f, 40f, 90f)]
    public void A_value_between_thresholds_mixes_its_two_neighbours(float speed, float x, float yaw)
    {
        // Added out of order on purpose, since neighbours are found by threshold. Speed 15 lies
        // half-way between 10 and 20, so x = (10 + 40) / 2 = 25; values beyond either end take the
        // end clip alone.
        Use(new BlendTree("Speed").Add(20f, Hold(40f, 90f)).Add(0f, Hold(0f, 0f)).Add(10f, Hold(10f, 90f)));
        animator.SetFloat("Speed", speed);
        Frames(1);
        Assert.Equal(x, arm.LocalPosition.X, 3);
        Assert.True(MathUtil.Angle(Euler.ToQuaternion(0f, yaw, 0f), arm.LocalRotation) < 0.05f);
    }

    [Theory]
    [InlineData(0f, 0.25f)]  // a 2-second pass
    [InlineData(10f, 1f)]    // a half-second pass: one whole loop, back to the start
    [InlineData(5f, 0.4f)]   // half of each: 1.25 s a pass
    public void Time_scales_of_the_children_set_the_pace_by_the_parameter(float speed, float phase)
    {
        var sweep = Sweep();
        // It is the lengths of the passes that are averaged, not the rates: (2 s + 0.5 s) / 2 =
        // 1.25 s, and 0.5 / 1.25 = 0.4. Averaging the rates would give 0.625.
        Use(new BlendTree("Speed").Add(0f, sweep, timeScale: 0.5f).Add(10f, sweep, timeScale: 2f));
        animator.SetFloat("Speed", speed);
        Frames(25); // 0.5 s
        Assert.Equal(phase % 1f, animator.CurrentNormalizedTime % 1f, 3);
        Assert.Equal(phase % 1f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void A_nested_blend_multiplies_the_weights_and_a_blend_state_leaves_by_its_exit_time()
    {
        // Direction 0.5 is three quarters of the way from −1 to 1, so the inner blend gives −10 ×
        // 0.25 + 10 × 0.75 = 5. Speed 5 then weighs that by half, against half of 100: 52.5.
        var lean = new BlendTree("Direction").Add(-1f, Hold(-10f, 0f)).Add(1f, Hold(10f, 0f));
        Use(new BlendTree("Speed").Add(0f, lean).Add(10f, Hold(100f, 0f)), loop: false);
        var after = controller.AddState("After", Hold(7f, 0f));
        controller.FindState("Ride")!.AddTransition(after).WithExitTime(1f);
        animator.SetFloat("Speed", 5f);
        animator.SetFloat("Direction", 0.5f);
        Frames(1);
        Assert.Equal(0.5f * 5f + 0.5f * 100f, arm.LocalPosition.X, 3);
        // 49 frames make 0.98 s, just short of the exit time.
        Frames(48);
        Assert.Equal("Ride", animator.GetCurrentStateName());
        Frames(1); // one second: the end of the pass
        Assert.Equal("After", animator.GetCurrentStateName());
        Assert.Equal(7f, arm.LocalPosition.X, 3);
    }
}
