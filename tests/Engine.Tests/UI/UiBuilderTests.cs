/*
 * Checks that controls made by the Ui helpers work as built: a press and release over the button's
 * caption must still reach the button, and the bar's fill must start at the bar's left edge.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiBuilderTests : UiFixture
{
    [Fact]
    public void A_built_button_clicks_through_its_caption_and_a_built_bar_fills_to_its_value()
    {
        var button = Ui.Button("Play", root, new Vector2(0f, -600f), new Vector2(400f, 120f), "PLAY", Color.Green);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var bar = Ui.Bar("Progress", root, new Vector2(0f, 800f), new Vector2(800f, 40f), Color.Black, Color.Green);
        bar.Value = 0.5f;
        Frames(1);

        // The button's centre: 600 units below the canvas centre at half scale.
        Press(270f, 180f);
        Release(270f, 180f);

        Assert.Equal(1, clicks);
        // The bar is 800 units or 400 pixels wide, so half of it is 200.
        Assert.Equal(200f, bar.FillRect!.ScreenRect.Width, 3);
        Assert.Equal(bar.GetComponent<Image>()!.RectTransform!.ScreenRect.X, bar.FillRect.ScreenRect.X, 3);
    }
}
