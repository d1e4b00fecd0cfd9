/*
 * Checks the two RectTransformUtility calls against one shared base element, built in the
 * constructor. Conversion undoes the canvas scale and the element's own scale and turn, and
 * measures from the pivot; containment asks whether a pixel falls on the rect. xUnit makes a new
 * instance for each case, so tests may move, scale or turn the base freely.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The conversions the on-screen joystick is built on: screen point to base-local point, and containment.</summary>
public sealed class PointConversionTests : UiFixture
{
    readonly RectTransform joystickBase;

    public PointConversionTests()
    {
        // A 300 × 200 base 400 units below the centre: at half scale its pivot is at screen (270, 280).
        joystickBase = Element("Base", root, new Vector2(0f, -400f), new Vector2(300f, 200f));
    }

    /// <summary>
    /// Differences from the pivot are doubled by the half scale: (300, 300) is 30 and 20 pixels
    /// away, hence (60, 40). The last case lies outside the rect and still returns true, so success
    /// does not mean containment.
    /// </summary>
    [Theory]
    [InlineData(270f, 280f, 0f, 0f)]
    [InlineData(300f, 300f, 60f, 40f)]
    [InlineData(195f, 230f, -150f, -100f)]
    [InlineData(0f, 0f, -540f, -560f)]
    public void Screen_points_land_relative_to_the_pivot_in_local_units(float sx, float sy, float lx, float ly)
    {
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(joystickBase, new Vector2(sx, sy), out var local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
    }

    [Fact]
    public void A_pivot_off_centre_shifts_the_local_origin()
    {
        // The rect now reaches from (0, 0) to (300, 200) in local units, and the point tested, 75
        // and 50 pixels in, is its centre.
        joystickBase.Pivot = new Vector2(0f, 0f);
        // The anchored position now places the lower-left corner at the old pivot.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(joystickBase, new Vector2(270f + 75f, 280f + 50f), out var local);
        Assert.Equal(new Vector2(150f, 100f), local);
        Assert.Equal(new Rect(0f, 0f, 300f, 200f), joystickBase.Rect);
    }

    /// <summary>
    /// On screen the base covers x 195..345 and y 230..330, with both corners counted in; one pixel
    /// further is outside.
    /// </summary>
    [Theory]
    [InlineData(270f, 280f, true)]
    [InlineData(195f, 230f, true)] // the lower-left corner counts
    [InlineData(345f, 330f, true)]
    [InlineData(346f, 280f, false)]
    [InlineData(270f, 331f, false)]
    public void Containment_uses_the_rect_on_screen(float sx, float sy, bool inside) =>
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(joystickBase, new Vector2(sx, sy)));

    [Fact]
    public void Scaled_and_turned_rects_convert_through_their_transform()
    {
        joystickBase.LocalScale = new Vector3(2f, 2f, 1f);
        joystickBase.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // Turned a quarter about z, local +x points up the screen.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(joystickBase, new Vector2(270f, 280f + 50f), out var local);
        // The local scale of 2 cancels the canvas's half, so 50 pixels are 50 local units.
        Assert.Equal(50f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
    }

    [Fact]
    public void A_rect_turned_edge_on_fails_the_conversion_with_zero()
    {
        // Turned about y, the rect's plane runs along the line of sight, so a screen point has no
        // single place on it. Containment fails even at the pivot.
        joystickBase.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(joystickBase, new Vector2(300f, 300f), out var local));
        Assert.Equal(Vector2.Zero, local);
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(joystickBase, new Vector2(270f, 280f)));
    }

    [Fact]
    public void A_knob_moved_to_the_bases_world_position_is_centred_on_it()
    {
        var knob = Element("Knob", joystickBase, new Vector2(40f, 30f), new Vector2(80f, 80f));
        knob.Position = joystickBase.Position;
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }
}
