/*
 * Checks that trying a bike on is only a preview: the rider's FakeBike changes while the pointer
 * or the focus is on the slot, and the earlier one returns, with the coins untouched, when it
 * leaves. Both tests start from OpenGearMenu, keep the bike worn at that moment as a reference,
 * and run one frame after each input before they look at the result.
 */
using Engine.UI;

namespace Game.Tests.Layout;

/// <summary>The gear menu by the mouse and the keys: a bike for sale under the pointer or the focus ring is tried on with its price beside the rider; a click still buys it.</summary>
public sealed class GearHoverTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Hovering_a_bike_for_sale_tries_it_on_and_a_click_buys_it(int width, int height)
    {
        using var f = OpenGearMenu(width, height, out var view, out var character);
        var riding = character.FakeBike;
        // Slot 1 holds the mountain bike at 300 coins, which the 500 coins in the store can pay
        // for.
        var mountain = (RectTransform)view.bikeView.bikes[1].btn!.Transform;

        f.host.Input.SetPointer(mountain.ScreenRect.Center);
        f.host.Frame(ScreenFixture.Dt);
        Assert.NotSame(riding, character.FakeBike);
        Assert.True(view.preview!.IsActiveAndEnabled);
        Assert.Equal("MOUNTAIN BIKE", view.preview.Text);
        Assert.StartsWith("300 coins", view.previewPrice!.Text);
        var tag = ((RectTransform)view.preview.Transform.Parent!).ScreenRect;
        Assert.True(tag.XMin >= 0 && tag.XMax <= width && tag.YMin >= 0 && tag.YMax <= height, $"the tag at {tag} is on screen");

        // Two pixels from the left edge at half height is off the slot, so the next frame has to
        // undo the preview.
        f.host.Input.SetPointer(new Vector2(2f, height / 2f));
        f.host.Frame(ScreenFixture.Dt);
        Assert.Same(riding, character.FakeBike);
        Assert.False(view.preview.IsActiveAndEnabled);

        f.Click(view.bikeView.bikes[1].btn);
        // The purchase takes 300 from 500 and leaves 200; the hovers before it must have cost
        // nothing.
        Assert.Equal(200, f.host.Settings.GetInt(PersistedKeys.Coins));
        Assert.Equal("bike_mountain", f.host.Settings.GetString(PersistedKeys.SelectedBike));
        Assert.False(view.preview.IsActiveAndEnabled);
        Assert.NotSame(riding, character.FakeBike);
    }

    [Fact]
    public void The_focus_ring_on_a_bike_for_sale_tries_it_on_and_moving_on_takes_it_off()
    {
        using var f = OpenGearMenu(1920, 1080, out var view, out var character);
        var riding = character.FakeBike;
        var focus = EngineObject.FindObjectOfType<MenuFocus>()!;

        focus.Focus(view.bikeView.bikes[1].btn);
        f.host.Frame(ScreenFixture.Dt);
        Assert.NotSame(riding, character.FakeBike);
        Assert.Equal("MOUNTAIN BIKE", view.preview!.Text);
        Assert.True(view.preview.IsActiveAndEnabled);

        focus.Focus(view.closeBtn);
        f.host.Frame(ScreenFixture.Dt);
        Assert.Same(riding, character.FakeBike);
        Assert.False(view.preview.IsActiveAndEnabled);
        Assert.Equal(500, f.host.Settings.GetInt(PersistedKeys.Coins));
    }

    /// <summary>A start screen with 500 coins and the gear menu open, settled, and the rider it dresses.</summary>
    static ScreenFixture OpenGearMenu(int width, int height, out GearSelectionView view, out Character character)
    {
        // The fixture runs this store action before it loads the main scene, so the coins are
        // already there when the scene starts.
        var f = new ScreenFixture(width, height, store: s => s.SetInt(PersistedKeys.Coins, 500));
        f.ReadyToPlay();
        var gear = EngineObject.FindObjectOfType<GearSelectionController>()!;
        view = gear.view!;
        f.Click(gear.gearMenuButton);
        // One second of frames lets the menu settle before a test reads a slot's screen position.
        f.host.Run(60, ScreenFixture.Dt);
        character = f.Manager.player!.SceneObject.GetComponentInChildren<Character>()!;
        return f;
    }
}
