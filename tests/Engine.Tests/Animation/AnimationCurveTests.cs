/*
 * Evaluates small curves at times whose values can be worked out by hand, so the interpolation is
 * checked apart from clips and animators. Each test builds its own curve and shares no state.
 * Times outside the keys matter as much as those between them, since a curve either holds its end
 * value or wraps.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // smoothstep: 3t² − 2t³
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Ease_in_out_is_a_smoothstep_held_at_both_ends(float t, float v) =>
        Assert.Equal(v, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 15f)]
    [InlineData(-1f, 0f)]
    [InlineData(5f, 20f)]
    public void Linear_keys_interpolate_straight(float t, float v) =>
        Assert.Equal(v, AnimationCurve.Linear(0f, 0f, 2f, 20f).Evaluate(t), 4);

    [Fact]
    public void Tangents_shape_the_segment_between_keys()
    {
        // Leaving at slope 4 and arriving flat overshoots a straight line early on.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        float h = 0.25f;
        // The Hermite form, with slope 4 on leaving: at h = 0.25 the tangent part is 0.140625 × 4
        // = 0.5625 and the value part 0.15625, together 0.71875.
        float expected = (h * h * h - 2f * h * h + h) * 4f + (-2f * h * h * h + 3f * h * h);
        Assert.Equal(expected, curve.Evaluate(h), 5);
        Assert.True(curve.Evaluate(0.25f) > 0.25f);
    }

    [Fact]
    public void Keys_are_sorted_steps_hold_and_wrap_modes_repeat()
    {
        // The keys are given out of order, so 5 at t = 0.99 needs them sorted first.
        var steps = AnimationCurve.Steps((1f, 10f), (0f, 5f), (2f, 20f));
        Assert.Equal(5f, steps.Evaluate(0.99f));
        Assert.Equal(10f, steps.Evaluate(1.5f));
        var loop = AnimationCurve.Linear(0f, 0f, 1f, 1f) with { PostWrapMode = CurveWrapMode.Loop };
        Assert.Equal(0.25f, loop.Evaluate(2.25f), 4);
        var pingPong = AnimationCurve.Linear(0f, 0f, 1f, 1f) with { PostWrapMode = CurveWrapMode.PingPong };
        // 1.25 lies 0.25 into the backward pass, so the value is 1 − 0.25.
        Assert.Equal(0.75f, pingPong.Evaluate(1.25f), 4);
        Assert.Equal(0f, default(AnimationCurve).Evaluate(3f));
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
    }
}
