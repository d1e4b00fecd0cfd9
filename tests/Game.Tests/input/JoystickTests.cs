using Engine.UI;

namespace Game.Tests.Input;

public sealed class JoystickTests : JoystickFixture
{
    static readonly Vector2 Thumb = new(200f, 300f);

    [Fact]
    public void A_press_within_0_35_s_of_the_previous_press_is_a_double_tap_and_the_first_press_never_is()
    {
        // Gaps between presses, in frames of 0.05 s: 0.2 s, 0.2 s (measured from every press), 0.5 s, 0.2 s.
        int[] gaps = { 4, 4, 10, 4 };
        Press(Thumb); // 0.1 s after start: still a plain tap
        Release();
        foreach (int gap in gaps)
        {
            Idle(gap - 2);
            Press(Thumb);
            Release();
        }
        var presses = journal.Where(e => e is "tap" or "double");
        Assert.Equal(new[] { "tap", "double", "double", "tap", "double" }, presses);
    }

    [Fact]
    public void While_time_is_stopped_every_press_after_the_first_is_a_double_tap()
    {
        Time.TimeScale = 0f;
        for (int i = 0; i < 3; i++)
        {
            Press(Thumb);
            Release();
            Idle(20);
        }
        Assert.Equal(new[] { "tap", "double", "double" }, journal.Where(e => e is "tap" or "double"));
    }

    [Fact]
    public void A_press_brings_the_base_under_the_thumb_and_reports_every_frame_until_the_release()
    {
        Press(Thumb);
        Near(Thumb, new Vector2(joystick.Transform.Position.X, joystick.Transform.Position.Y));
        Assert.Equal(new[] { "tap", "move 0" }, journal); // the pointer is on the pivot: no strength yet
        DragTo(Thumb + new Vector2(30f, 0f));
        Idle(2); // no drag events, the last values again
        Release();
        Release(); // a second release without a press reports nothing
        Idle(2);
        Assert.Equal(new[] { "tap", "move 0", "move", "move", "move", "move 0", "release" }, journal);
        Near(Vector2.Zero, joystick.knob!.AnchoredPosition);
        // The values stay as last computed; they are not reported until the next press.
        Near(Vector2.UnitX, joystick.dir);
        Assert.Equal(0.5f, joystick.percentage, 3);
    }

    // The base is 150 px across, so 60 px from its centre is 0.4 base sizes: the knob's limit and full strength.
    [Theory]
    [InlineData(30f, 0f, 1f, 0f, 0.5f, 60f, 0f)]
    [InlineData(0f, -60f, 0f, -1f, 1f, 0f, -120f)]
    [InlineData(18f, 24f, 0.6f, 0.8f, 0.5f, 36f, 48f)]
    [InlineData(300f, 400f, 0.6f, 0.8f, 1f, 72f, 96f)] // far outside: the knob stops on its circle
    public void A_drag_gives_the_direction_and_strength_from_the_base_centre(float dx, float dy, float dirX, float dirY, float strength, float knobX, float knobY)
    {
        Press(Thumb);
        DragTo(Thumb + new Vector2(dx, dy));
        Near(new Vector2(dirX, dirY), moves[^1].Dir);
        Assert.Equal(strength, moves[^1].Strength, 3);
        Near(new Vector2(knobX, knobY), joystick.knob!.AnchoredPosition, 0.05f);
    }

    [Fact]
    public void After_the_window_is_resized_the_base_is_measured_at_the_new_scale()
    {
        host.Screen.Width = 1080; // twice the size: the base is now 300 px across
        host.Screen.Height = 1920;
        Press(Thumb);
        DragTo(Thumb + new Vector2(60f, 0f)); // 0.2 base sizes, where it was 0.4 before
        Assert.Equal(0.5f, moves[^1].Strength, 3);
        Near(new Vector2(60f, 0f), joystick.knob!.AnchoredPosition, 0.05f);
    }

    [Fact]
    public void On_a_base_twice_as_wide_as_tall_equal_pixel_distances_give_different_strengths()
    {
        joystick.rectTrans!.SizeDelta = new Vector2(300f, 150f);
        Press(Thumb);
        DragTo(Thumb + new Vector2(15f, 0f));
        float across = moves[^1].Strength;
        DragTo(Thumb + new Vector2(0f, 15f));
        Assert.Equal(0.25f, across, 3);
        Assert.Equal(0.5f, moves[^1].Strength, 3);
    }

    [Theory]
    [InlineData(1f, 0.6f, 30f, 0f)] // below the dead zone: nothing
    [InlineData(1f, 0.6f, 45f, 0.75f)]
    [InlineData(0.4f, 0f, 300f, 0.4f)] // the default bound holds the strength at 0.4
    [InlineData(1f, 0f, 0f, 0f)] // on the pivot with no dead zone: zero direction, zero strength
    public void The_strength_is_bounded_by_the_maximum_and_cut_below_the_dead_zone(float maxMagnitude, float deadZone, float dx, float strength)
    {
        joystick.maxMagnitude = maxMagnitude;
        joystick.deadZone = deadZone;
        Press(Thumb);
        DragTo(Thumb + new Vector2(dx, 0f));
        Assert.Equal(strength, moves[^1].Strength, 3);
        Near(strength > 0f ? Vector2.UnitX : Vector2.Zero, moves[^1].Dir);
        if (strength == 0f) Near(Vector2.Zero, joystick.knob!.AnchoredPosition);
    }

    [Fact]
    public void A_dead_zone_above_the_maximum_is_brought_down_to_it()
    {
        joystick.maxMagnitude = 0.4f;
        joystick.deadZone = 0.7f;
        joystick.OnValidate();
        Assert.Equal(0.4f, joystick.deadZone);
    }

    [Fact]
    public void A_base_of_no_size_gives_no_input_instead_of_a_NaN_direction()
    {
        joystick.rectTrans!.SizeDelta = Vector2.Zero;
        Press(Thumb);
        DragTo(Thumb + new Vector2(40f, 10f));
        DragTo(Thumb + new Vector2(-5f, 80f));
        Release();
        Assert.NotEmpty(moves);
        Assert.All(moves, m => Assert.True(m.Dir == Vector2.Zero && m.Strength == 0f, $"reported {m}"));
        Assert.True(float.IsFinite(joystick.knob!.AnchoredPosition.X) && float.IsFinite(joystick.knob.AnchoredPosition.Y));
    }

    [Fact]
    public void A_press_on_a_button_over_the_touch_area_never_reaches_the_joystick()
    {
        var button = Ui.Button("Play", canvas.Transform, Vector2.Zero, new Vector2(400f, 200f), "PLAY", Color.White);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var centre = new Vector2(270f, 480f);
        Press(centre);
        DragTo(centre + new Vector2(20f, 0f));
        Release();
        Assert.Equal(1, clicks);
        Assert.Empty(journal);
        Assert.False(joystick.pointerDown);
    }

    [Fact]
    public void Clearing_every_subscription_during_a_press_stops_all_notifications()
    {
        Press(Thumb);
        joystick.ClearAllSubscriptions();
        int before = journal.Count;
        DragTo(Thumb + new Vector2(30f, 0f));
        Release();
        Press(Thumb);
        Assert.Equal(before, journal.Count);
    }

    [Fact]
    public void Deactivating_during_a_press_zeroes_the_input_and_keeps_the_press_until_the_release()
    {
        Press(Thumb);
        DragTo(Thumb + new Vector2(60f, 0f));
        joystick.Deactivate();
        Idle(3);
        int whileHidden = moves.Count;
        joystick.Activate();
        Idle(2);
        Assert.Equal(2, moves.Count - whileHidden);
        Assert.All(moves.Skip(whileHidden), m => Assert.True(m.Dir == Vector2.Zero && m.Strength == 0f));
        Assert.True(joystick.pointerDown);
    }
}
