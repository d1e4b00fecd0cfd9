using Engine.UI;

namespace Game.Tests;

/// <summary>A mouse click on a UI button through the real event system, as the player gives it.</summary>
public static class PointerClicks
{
    /// <summary>Moves the pointer over <paramref name="button"/>, presses and releases it: three frames of <paramref name="dt"/>.</summary>
    public static void Click(this Host host, Button button, float dt)
    {
        host.Input.SetPointer(((RectTransform)button.Transform).ScreenRect.Center);
        host.Frame(dt);
        host.Input.SetButton(0, true);
        host.Frame(dt);
        host.Input.SetButton(0, false);
        host.Frame(dt);
    }
}
