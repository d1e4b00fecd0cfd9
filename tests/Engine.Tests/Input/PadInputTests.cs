/*
 * Checks that unplugging a controller releases its held button and centres its stick, and that it
 * reads again once plugged back in. Values set on the input state are read after the next Frame
 * call, so every step sets the pad, runs one frame and then asserts.
 */
using Engine.Tests.Core;

namespace Engine.Tests.Input;

public sealed class PadInputTests : HostFixture
{
    [Fact]
    public void A_controller_unplugged_while_a_button_is_held_lets_it_go_and_centres_the_stick()
    {
        host.Input.SetPad(true, new Vector2(0.6f, -2f));
        host.Input.SetPadButton(PadButton.South, true);
        host.Frame(0.02f);
        Assert.True(host.Input.GetPadButtonDown(PadButton.South));
        Assert.Equal(new Vector2(0.6f, -1f), host.Input.PadStick);

        // The stick value passed along with "not connected" is dropped: PadStick reads zero, not
        // 0.6. Earlier, y = -2 was clamped to -1.
        host.Input.SetPad(false, new Vector2(0.6f, 0f));
        host.Frame(0.02f);
        Assert.True(host.Input.GetPadButtonUp(PadButton.South));
        Assert.False(host.Input.GetPadButton(PadButton.South));
        Assert.False(host.Input.PadConnected);
        Assert.Equal(Vector2.Zero, host.Input.PadStick);

        // Pressed while unplugged (a stale poll) it stays up; plugged back in, it reads again.
        host.Input.SetPadButton(PadButton.East, true);
        host.Input.SetPad(false, Vector2.Zero);
        host.Frame(0.02f);
        Assert.False(host.Input.GetPadButton(PadButton.East));
        // A NaN axis must come out as zero; let through, it would spread into whatever is computed
        // from the stick.
        host.Input.SetPad(true, new Vector2(float.NaN, 0f));
        host.Input.SetPadButton(PadButton.East, true);
        host.Frame(0.02f);
        Assert.True(host.Input.GetPadButtonDown(PadButton.East));
        Assert.Equal(Vector2.Zero, host.Input.PadStick);
        // Keys and pad buttons keep their own slots.
        Assert.False(host.Input.GetKey(Key.Escape));
    }
}
