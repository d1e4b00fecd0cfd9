/*
 * Checks how RectTransform turns anchors, pivot, anchored position and size into rects on screen,
 * and back again when a transform is moved in pixels. The tests change the window size, the parent
 * or the position and compare the result with hand-computed pixels. The canvas scale links the two
 * units: a reference canvas of 1080 × 1920 in the fixture's 540 × 960 window makes one unit half a
 * pixel.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// The three windows share the 9:16 shape, so one scale s serves both axes. No frame runs
    /// between the resize and the checks, so the rects have to follow the window when they are
    /// read.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    public void Anchored_and_stretched_rects_follow_the_window(int width, int height)
    {
        host.Screen.Width = width;
        host.Screen.Height = height;
        float s = height / 1920f;

        // A badge pinned 20 units in from the top-right corner.
        var badge = Element("Badge", root, new Vector2(-20f, -20f), new Vector2(200f, 100f), anchor: 1f);
        badge.Pivot = Vector2.One;
        // A panel stretched over the canvas with insets left 10, bottom 20, right 30, top 40.
        var panel = Element("Panel", root, Vector2.Zero, Vector2.Zero);
        panel.Stretch(10f, 20f, 30f, 40f);
        // A button centred in the panel, 100 up.
        var button = Element("Button", panel, new Vector2(0f, 100f), new Vector2(300f, 80f));

        // The badge's pivot is its top-right corner, 20 units inside the window's, so its left
        // edge lies 20 + 200 = 220 units from the right and its bottom 20 + 100 = 120 from the
        // top.
        AssertRect(new Rect(width - 220f * s, height - 120f * s, 200f * s, 100f * s), badge.ScreenRect);
        AssertRect(new Rect(10f * s, 20f * s, width - 40f * s, height - 60f * s), panel.ScreenRect);
        var panelCentre = panel.ScreenRect.Center;
        AssertRect(new Rect(panelCentre.X - 150f * s, panelCentre.Y + 100f * s - 40f * s, 300f * s, 80f * s), button.ScreenRect);
        // Rect is in canvas units and ScreenRect in pixels, hence the division by s: 540 / 0.5 -
        // 40 = 1040.
        Assert.Equal(width / s - 40f, panel.Rect.Width, 2);
        Assert.Equal(1920f - 60f, panel.Rect.Height, 2);
    }

    /// <summary>
    /// The scale is the shorter side over 1080, whichever side that is. For 1280 × 720 it is 720 /
    /// 1080, which makes the width 1280 × 1.5 = 1920 units; for 320 × 400 the height becomes 400 ×
    /// 1080 / 320 = 1350.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(1280, 720, 1920f, 1080f)]
    [InlineData(2560, 1080, 2560f, 1080f)]
    [InlineData(320, 400, 1080f, 1350f)]
    [InlineData(1080, 2520, 1080f, 2520f)]
    public void Matching_the_shorter_side_gives_every_orientation_the_same_short_side(int width, int height, float unitsWide, float unitsHigh)
    {
        canvas.MatchShorterSide = true;
        host.Screen.Width = width;
        host.Screen.Height = height;
        Frames(1);

        Assert.Equal(unitsWide, root.Rect.Width, 1);
        Assert.Equal(unitsHigh, root.Rect.Height, 1);
        AssertRect(new Rect(0f, 0f, width, height), root.ScreenRect);
    }

    [Fact]
    public void A_resized_window_keeps_anchored_positions_and_moves_the_rects()
    {
        var badge = Element("Badge", root, new Vector2(-20f, -20f), new Vector2(200f, 100f), anchor: 1f);
        badge.Pivot = Vector2.One;
        var before = badge.ScreenRect;

        host.Screen.Width = 1080;
        host.Screen.Height = 1920;
        Frames(1);

        Assert.Equal(new Vector2(-20f, -20f), badge.AnchoredPosition);
        // The window doubles from 540 × 960, and the anchored offset scales with it, so position
        // and size in pixels both double.
        AssertRect(new Rect(before.X * 2f, before.Y * 2f, before.Width * 2f, before.Height * 2f), badge.ScreenRect);
        // Position is the pivot's place in pixels, here the badge's top-right corner, and at full
        // scale the 20 units are 20 pixels.
        Assert.Equal(new Vector3(1080f - 20f, 1920f - 20f, 0f), badge.Position);
    }

    [Fact]
    public void Moving_the_transform_in_screen_pixels_reads_back_as_an_anchored_position()
    {
        var knob = Element("Knob", root, Vector2.Zero, new Vector2(100f, 100f));
        knob.Position = new Vector3(370f, 580f, 0f);

        // 100 screen pixels right and up of the canvas centre at half scale is 200 reference units.
        Assert.Equal(new Vector2(200f, 200f), knob.AnchoredPosition);
        knob.AnchoredPosition = Vector2.Zero;
        Assert.Equal(new Vector3(270f, 480f, 0f), knob.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_and_then_anchors_to_the_new_parent()
    {
        var a = Element("A", root, new Vector2(-200f, 0f), new Vector2(100f, 100f));
        var b = Element("B", root, new Vector2(200f, 300f), new Vector2(100f, 100f));
        var marker = Element("Marker", a, Vector2.Zero, new Vector2(20f, 20f));
        var world = marker.Position;

        // Passing true keeps the place on screen, so the anchored position has to be recomputed
        // against b. Setting it to zero afterwards then means b's centre, as the marker's anchors
        // and b's pivot are both central.
        marker.SetParent(b, true);
        Assert.Equal(world, marker.Position);
        marker.AnchoredPosition = Vector2.Zero;
        Assert.Equal(b.Position, marker.Position);
    }

    [Fact]
    public void An_instantiated_template_keeps_its_anchors_under_its_new_parent()
    {
        var template = SceneObject.CreateTemplate<RectTransform>("Row");
        var rt = (RectTransform)template.Transform;
        // The anchors span the parent's top edge, so the size's -40 is relative to the parent's
        // width: 1080 - 40 = 1040 units, or 520 pixels. The height has no stretch and stays 120
        // units.
        rt.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(-40f, 120f));

        var copy = (RectTransform)EngineObject.Instantiate(template, root).Transform;

        Assert.Equal(new Vector2(0f, -50f), copy.AnchoredPosition);
        // The top edge lies 50 units, 25 pixels, below the window's top at 960, and the row hangs
        // 60 pixels down from it because its pivot is at the top.
        AssertRect(new Rect(20f * 0.5f, 960f - 25f - 60f, 540f - 20f, 60f), copy.ScreenRect);
    }

    /// <summary>
    /// Compares to three decimals, since scaling and anchoring leave small rounding errors that an
    /// exact Rect comparison would reject.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
