using Engine.Tests.Core;
using Engine.Tests.UI;

namespace Engine.Tests.Input;

public sealed class InputEdgeTests : HostFixture
{
    /// <summary>
    /// Edges queued between two frames ("P" press, "R" release), the state polled when the next frame
    /// samples, and what that frame and the two after it report: "D" went down, "U" went up, "h" held.
    /// </summary>
    public static TheoryData<bool, bool, string, bool, string[]> Sequences()
    {
        var data = new TheoryData<bool, bool, string, bool, string[]>();
        (bool HeldBefore, string Edges, bool Polled, string[] Frames)[] cases =
        [
            (false, "PR", false, ["DU", "", ""]),      // a tap inside one frame
            (true, "RP", true, ["U", "Dh", "h"]),      // let go and pressed again inside one frame
            (true, "P", true, ["U", "Dh", "h"]),       // a new press of a held key: it was let go first
            (false, "PRPR", false, ["DU", "DU", ""]),  // a double tap inside one frame: two presses, in order
            (true, "RPR", false, ["U", "DU", ""]),
            (false, "P", true, ["Dh", "h", "h"]),
            (false, "", true, ["Dh", "h", "h"]),       // held as polled, no edge queued
            (true, "", false, ["U", "", ""]),
            (true, "R", true, ["U", "Dh", "h"]),       // the release queued, the press only polled
            (false, "RR", false, ["", "", ""]),        // releases of a key that is up carry nothing
        ];
        foreach (var c in cases)
        {
            data.Add(false, c.HeldBefore, c.Edges, c.Polled, c.Frames);
            data.Add(true, c.HeldBefore, c.Edges, c.Polled, c.Frames);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_edge_is_reported_once_and_in_order(bool button, bool heldBefore, string edges, bool polled, string[] expected)
    {
        var input = host.Input;
        void Hold(bool held)
        {
            if (button) input.SetButton(1, held);
            else input.SetKey(Key.Space, held);
        }
        Hold(heldBefore);
        Frames(1);
        foreach (char e in edges)
        {
            if (button) input.QueueButtonEdge(1, e == 'P');
            else if (e == 'P') input.QueuePress(Key.Space);
            else input.QueueRelease(Key.Space);
        }
        Hold(polled);

        var seen = new List<string>();
        for (int i = 0; i < expected.Length; i++)
        {
            Frames(1);
            bool down = button ? input.GetButtonDown(1) : input.GetKeyDown(Key.Space);
            bool up = button ? input.GetButtonUp(1) : input.GetKeyUp(Key.Space);
            bool held = button ? input.GetButton(1) : input.GetKey(Key.Space);
            seen.Add((down ? "D" : "") + (up ? "U" : "") + (held ? "h" : ""));
        }
        Assert.Equal(expected, seen);
    }
}

public sealed class InputEdgeEventTests : UiFixture
{
    [Fact]
    public void A_release_and_a_new_press_inside_one_frame_end_the_first_press_before_the_second_begins()
    {
        var journal = new List<string>();
        var rt = Element("pad", root, Vector2.Zero, new Vector2(200f, 200f));
        With<Engine.UI.Image>(rt);
        var pad = With<EventJournal>(rt);
        pad.journal = journal;
        pad.label = "pad";
        Press(270f, 480f);

        host.Input.QueueButtonEdge(0, false);
        host.Input.QueueButtonEdge(0, true);
        Frames(2);
        Release(270f, 480f);

        Assert.Equal(new[] { "pad.down@270,480", "pad.enter@270,480", "pad.up@270,480", "pad.click@270,480", "pad.down@270,480", "pad.up@270,480", "pad.click@270,480" }, journal);
    }
}
