/*
 * Checks how a Slider turns values and drags into anchors, how an Image cuts its fill and fits its
 * sprite, and how a Label turns tagged text into placed lines. Each test puts a component on an
 * element below the fixture's root, sets its properties and reads the geometry back. Only the drag
 * test runs frames of its own; the others read results straight after setting properties.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class GraphicTests : UiFixture
{
    /// <summary>
    /// The range is left at its default, where value and fraction agree: 0.5 puts the fill's right
    /// anchor at 0.5 and makes it 200 of 400 wide. Values outside are held at the nearer end, and
    /// NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_slider_holds_its_value_in_range_and_drives_its_fill_and_handle(float set, float held)
    {
        var area = Element("Slider", root, Vector2.Zero, new Vector2(400f, 40f));
        var slider = With<Slider>(area);
        var fill = Element("Fill", area, Vector2.Zero, Vector2.Zero);
        var handle = Element("Handle", area, Vector2.Zero, new Vector2(40f, 40f));
        fill.Stretch();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var changes = new List<float>();
        slider.OnValueChanged += changes.Add;

        slider.Value = set;

        Assert.Equal(held, slider.Value);
        Assert.Equal(new Vector2(0f, 0f), fill.AnchorMin);
        Assert.Equal(held, fill.AnchorMax.X);
        Assert.Equal(400f * held, fill.Rect.Width, 3);
        Assert.Equal(held, handle.AnchorMin.X);
        // The slider starts at 0, so -3 and NaN change nothing and raise no event. The other cases
        // raise one, which carries the held value and not the one set.
        Assert.Equal(held == 0f ? Array.Empty<float>() : new[] { held }, changes);
    }

    /// <summary>
    /// The value follows the pointer's share of the area: 50 of 200 pixels is 0.25 × 10 = 2.5
    /// before rounding, and 160 of 200 is 8. Past the right end the drag goes on and the value
    /// stays at the maximum.
    /// </summary>
    [Fact]
    public void A_slider_follows_a_drag_along_its_area()
    {
        var area = Element("Slider", root, Vector2.Zero, new Vector2(400f, 40f));
        With<Image>(area);
        var slider = With<Slider>(area);
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        Frames(1);

        // The area spans screen x 170..370 at half scale.
        Press(170f + 50f, 480f);
        Assert.Equal(2f, slider.Value); // 2.5 rounds to even
        MoveTo(170f + 160f, 480f);
        Assert.Equal(8f, slider.Value);
        MoveTo(1000f, 480f);
        Assert.Equal(10f, slider.Value);
        Release(1000f, 480f);
    }

    /// <summary>
    /// Origin 0 keeps the left or bottom part and origin 1 the right or top. Half of a 100 wide bar
    /// from origin 1 is x 50..100 with u 0.5..1; cutting both by the same share keeps the picture
    /// from being squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 50f, 100f, 0f, 0f, 0.5f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 50f, 0f, 50f, 100f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 200f, 50f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 50f, 200f, 50f, 0f, 0.5f, 1f, 0.5f)]
    public void A_linear_fill_shortens_both_the_destination_and_the_source(FillMethod method, int origin,
        float dx, float dy, float dw, float dh, float ux, float uy, float uw, float uh)
    {
        var rt = Element("Bar", root, Vector2.Zero, method == FillMethod.Horizontal ? new Vector2(100f, 100f) : new Vector2(200f, 100f));
        // With the pivot in the lower-left corner the local rect starts at (0, 0), so the expected
        // destinations are plain offsets.
        rt.Pivot = Vector2.Zero;
        var image = With<Image>(rt);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.5f;

        Assert.True(image.GetLinearFill(out var dest, out var uv));
        Assert.Equal(new Rect(dx, dy, dw, dh), dest);
        Assert.Equal(new Rect(ux, uy, uw, uh), uv);
        image.FillAmount = 0f;
        Assert.False(image.GetLinearFill(out _, out _));
    }

    [Fact]
    public void A_radial_fill_sweeps_clockwise_from_its_origin_through_the_corners()
    {
        var image = With<Image>(Element("Timer", root, Vector2.Zero, new Vector2(100f, 100f)));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2; // top
        image.FillAmount = 0.375f; // top, clockwise to the lower right corner
        var points = new List<Vector2>();

        image.BuildRadialFill(points);

        // Points are fractions of the rect with y up: centre, top middle, the corner passed at 45
        // degrees, and the end at 0.375 × 360 = 135 degrees. Without the passed corner the polygon
        // would cut across the picture.
        var expected = new[] { new Vector2(0.5f), new Vector2(0.5f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) };
        Assert.Equal(expected.Length, points.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, points[i].X, 4);
            Assert.Equal(expected[i].Y, points[i].Y, 4);
        }
        Assert.True(image.IsRadialFill);
    }

    /// <summary>
    /// The 50 × 50 sprite grows by the smaller ratio, min(200 / 50, 100 / 50) = 2, to 100 × 100.
    /// The pivot is central, so half of that lies on each side of the local origin.
    /// </summary>
    [Fact]
    public void Preserve_aspect_fits_the_sprite_about_the_pivot()
    {
        var image = With<Image>(Element("Portrait", root, Vector2.Zero, new Vector2(200f, 100f)));
        image.Sprite = new Sprite(new Texture(50, 50));
        image.PreserveAspect = true;
        Assert.Equal(new Rect(-50f, -50f, 100f, 100f), image.GetDrawingRect());
    }

    /// <summary>
    /// Makes a glyph half the font size wide, bold or not, so that line widths follow from
    /// character counts alone.
    /// </summary>
    sealed class FixedWidth : ITextMeasurer
    {
        public float Measure(string text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void A_label_wraps_at_spaces_aligns_its_lines_and_reads_colour_and_bold_tags()
    {
        var label = With<Label>(Element("Toast", root, Vector2.Zero, new Vector2(100f, 100f)));
        label.Text = "New <color=#FF8000>trail</color> <b>found</b>!";
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;

        // 10 px glyphs in a 100 px wide rect: "New trail" is 90 px, "found!" 60 px.
        var lines = label.GetLines(new FixedWidth(), 20f, 100f, 100f);

        Assert.Equal("New trail\nfound!", TextLayout.ToPlainText(lines));
        // Centring leaves (100 - 90) / 2 = 5 and (100 - 60) / 2 = 20 on the left. Two lines of 20
        // take 40 of the 100 in height, so the first starts at 30, and y grows from line to line.
        Assert.Equal(new[] { 5f, 20f }, lines.Select(l => l.X));
        Assert.Equal(new[] { 30f, 50f }, lines.Select(l => l.Y));
        var trail = lines[0].Pieces.Single(p => p.Text == "trail");
        Assert.Equal(Color.FromBytes(255, 128, 0), trail.Color);
        // A piece's X counts from the start of its line: "New " is four glyphs of 10, and the
        // line's own 5 is not added.
        Assert.Equal(40f, trail.X);
        Assert.True(lines[1].Pieces.Single(p => p.Text == "found").Bold);
        Assert.False(lines[1].Pieces.Single(p => p.Text == "!").Bold);
    }

    /// <summary>
    /// Joins the text of the parsed runs, so a tag that was understood vanishes and one that was
    /// not stays readable.
    /// </summary>
    [Theory]
    [InlineData("<color=#ZZZZZZ>x</color>", "<color=#ZZZZZZ>x</color>")]
    [InlineData("a < b", "a < b")]
    [InlineData("</b>plain<i>", "</b>plain<i>")]
    [InlineData("<color=red><b>hot</b></color>", "hot")]
    public void Broken_or_unknown_tags_show_as_written(string text, string shown)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, Color.White, runs);
        Assert.Equal(shown, string.Concat(runs.Select(r => r.Text)));
    }
}
