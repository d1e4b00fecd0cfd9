/*
 * Checks a component that enables an animator after a delay, and a frame rate counter that writes
 * to a label. Objects are set up while inactive where fields or sibling components must be in
 * place before the component starts. Frames of fixed length then make delays and rates exact.
 */
using Engine.Animation;
using Engine.UI;
using QuorvinLibrary;

namespace Game.Tests.Library.Presentation;

public sealed class AnimationAndLabelTests : HostFixture
{
    [Fact]
    public void AnimStartOffset_with_equal_bounds_enables_the_animator_after_exactly_that_delay()
    {
        var so = new SceneObject("flag");
        so.SetActive(false);
        var animator = so.AddComponent<Animator>();
        animator.Enabled = false;
        var offset = so.AddComponent<AnimStartOffset>();
        // Equal bounds leave the random delay one possible value: 0.5 s is 25 frames of 0.02 s,
        // plus the frame that starts the routine.
        offset.minSec = offset.maxSec = 0.5f;
        so.SetActive(true);
        // The routine starts in the first frame, so its 0.5 s have passed 25 frames later.
        Assert.Equal(26, FramesUntil(() => animator.Enabled, maxFrames: 100));
    }

    [Fact]
    public void AnimStartOffset_without_an_animator_fails_when_the_delay_ends()
    {
        var offset = new SceneObject("bare").AddComponent<AnimStartOffset>();
        Frames(2);
        // The exception does not reach the test; it ends up as an error entry in the log.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("NullReference"));
    }

    static (FPSCounter Counter, Label Label) Counter()
    {
        var so = SceneObject.Create<RectTransform>("fps");
        so.SetActive(false);
        var label = so.AddComponent<Label>();
        var counter = so.AddComponent<FPSCounter>();
        so.SetActive(true);
        return (counter, label);
    }

    [Fact]
    public void FPSCounter_at_a_steady_30_shows_red_and_counts_the_empty_slots_until_the_ring_is_full()
    {
        var (_, label) = Counter();
        Frames(1, 1f / 30f);
        // The average runs over 60 slots, 59 of them still zero: 60 / (1/30) = 1800. After 60
        // frames it is 60 / 2 = 30.
        Assert.Equal("FPS: 1800", label.Text);
        Assert.Equal(Color.Red, label.Color);
        Frames(59, 1f / 30f);
        Assert.Equal("FPS: 30", label.Text);
        // A rate that shows unchanged keeps its text: no new string every frame.
        var shown = label.Text;
        Frames(5, 1f / 30f);
        Assert.Same(shown, label.Text);
    }

    /// <summary>
    /// Colour follows the current frame, not the average: at 1/20 s the first average would be
    /// 1200, yet the label is red.
    /// </summary>
    [Theory]
    [InlineData(1f / 90f, "green")]
    [InlineData(1f / 61f, "green")]
    [InlineData(1f / 45f, "yellow")]
    [InlineData(1f / 20f, "red")]
    public void FPSCounter_colours_the_label_by_this_frames_rate(float dt, string colour)
    {
        var (_, label) = Counter();
        Frames(1, dt);
        var expected = colour switch { "green" => Color.Green, "yellow" => Color.Yellow, _ => Color.Red };
        Assert.Equal(expected, label.Color);
    }
}
