using Engine.UI;

namespace Desktop.Tests;

public sealed class UiDrawingTests
{
    static readonly Engine.Color PanelColor = new(0.1f, 0.1f, 0.5f);
    static readonly Engine.Color BarBack = new(0.2f, 0.2f, 0.2f);
    static readonly Engine.Color BarFill = new(0.9f, 0.2f, 0.1f);
    static readonly Engine.Color ImageColor = new(0.1f, 0.8f, 0.2f);

    [DisplayFact]
    public void A_panel_with_an_image_a_half_filled_bar_and_a_label_draws_where_its_layout_says()
    {
        // 270 × 480 window: the 1080 × 1920 canvas is scaled by a quarter.
        var shot = Window.Capture(() =>
        {
            var canvas = Ui.Canvas();
            var panel = Ui.Panel("Panel", canvas.Transform, Vector2.Zero, new Vector2(960f, 1200f), PanelColor, 16f);
            Ui.Image("Image", panel.Transform, new Vector2(0f, 320f), new Vector2(400f, 400f), ImageColor);
            var bar = Ui.Bar("Bar", panel.Transform, new Vector2(0f, -80f), new Vector2(800f, 120f), BarBack, BarFill);
            bar.Value = 0.5f;
            Ui.Label("Label", panel.Transform, new Vector2(0f, -400f), new Vector2(800f, 200f), "HELLO", 160f, color: Engine.Color.White);
        });

        // The image: canvas centre (540, 960) + (0, 320) → screen (135, 160) from the top.
        Assert.True(Shot.Near(shot.At(135, 160), ImageColor), $"image pixel {shot.At(135, 160)}");
        // Panel shows around the image, inside its rounded rect.
        Assert.True(Shot.Near(shot.At(30, 160), PanelColor), $"panel pixel {shot.At(30, 160)}");
        // The bar spans x 35..235 at y 260 (canvas y −80 → 240 + 20); its left half is the fill.
        Assert.True(Shot.Near(shot.At(60, 260), BarFill), $"bar left {shot.At(60, 260)}");
        Assert.True(Shot.Near(shot.At(210, 260), BarBack), $"bar right {shot.At(210, 260)}");
        int fill = shot.Count(35, 255, 235, 265, c => Shot.Near(c, BarFill, 30)) / 10;
        Assert.InRange(fill, 90, 110); // half of 200 px
        // The label: white glyph pixels within its box, none of them outside the panel.
        int white = shot.Count(40, 320, 230, 370, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(white > 50, $"only {white} white pixels where the label should be");
        Assert.Equal(0, shot.Count(0, 0, 270, 20, c => c.R > 200 && c.G > 200 && c.B > 200 && c.A > 0));
    }

    [DisplayFact]
    public void A_round_panel_with_a_ring_width_draws_only_its_ring_and_other_shapes_stay_filled()
    {
        // Quarter scale: an 800-unit disc is 200 px across, its 100-unit ring 25 px wide.
        var shot = Window.Capture(() =>
        {
            var canvas = Ui.Canvas();
            var ring = Ui.Panel("Ring", canvas.Transform, new Vector2(0f, 400f), new Vector2(800f), PanelColor, 400f);
            ring.RingWidth = 100f;
            var bar = Ui.Panel("Bar", canvas.Transform, new Vector2(0f, -500f), new Vector2(800f, 200f), ImageColor, 100f);
            bar.RingWidth = 40f;
        });

        // The ring's centre is at (135, 140) from the top: the middle shows the background, the ring its colour.
        var middle = shot.At(135, 140);
        Assert.False(Shot.Near(middle, PanelColor), $"the ring's middle is filled: {middle}");
        Assert.True(Shot.Near(shot.At(135 + 88, 140), PanelColor), $"ring pixel {shot.At(135 + 88, 140)}");
        Assert.True(Shot.Near(shot.At(135, 140 - 88), PanelColor), $"ring pixel {shot.At(135, 140 - 88)}");
        Assert.Equal(middle, shot.At(135 + 70, 140));
        // Outside the disc, nothing.
        Assert.Equal(middle, shot.At(135 + 106, 140));
        // A rounded bar is no disc: filled all through, its middle too.
        Assert.True(Shot.Near(shot.At(135, 365), ImageColor), $"bar middle {shot.At(135, 365)}");
    }
}
