/*
 * Walks the focus to an opening button with Tab, opens its screen with Enter, in half the cases
 * moves the focus inside it, then closes with Escape and checks that focus and ring are back.
 */
using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Input;

/// <summary>The menus by the keys alone: a screen opened and closed by them leaves the focus where the player was.</summary>
public sealed class MenuKeysTests : FlowFixture
{
    static MenuFocus Focus => EngineObject.FindObjectOfType<MenuFocus>()!;

    void Tap(Key key)
    {
        host.Input.QueuePress(key);
        host.Input.QueueRelease(key);
        host.Frame(Dt);
    }

    [Theory]
    [InlineData("GearButton", false)]
    [InlineData("GearButton", true)]
    [InlineData("SettingsButton", false)]
    [InlineData("SettingsButton", true)]
    public void Closing_a_screen_by_the_keys_gives_the_ring_back_to_the_button_that_opened_it(string opener, bool movedInside)
    {
        StartUp();
        var button = EngineObject.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == opener);
        // Twenty tabs bound the search, so a button the focus cannot reach fails the next
        // assertion instead of looping forever.
        for (int i = 0; i < 20 && Focus.Focused != button; i++) Tap(Key.Tab);
        Assert.Same(button, Focus.Focused);

        Tap(Key.Enter);
        host.Run(20, Dt);
        if (movedInside)
        {
            Tap(Key.Down);
            Assert.NotSame(button, Focus.Focused);
        }
        Tap(Key.Escape);
        host.Run(30, Dt);

        Assert.Same(button, Focus.Focused);
        Assert.True(Focus.RingShown);
    }
}
