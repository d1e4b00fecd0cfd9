/*
 * Checks how pointer input is routed to UI elements: which one is hit, which events it gets and in
 * what order. Tests build elements under the fixture's root canvas, run a frame, then move, press
 * and release the pointer at screen positions. EventJournal components write what they receive
 * into one shared list, which is compared with the expected sequence; Hits asks the event system
 * directly when only the raycast matters. One canvas unit covers half a screen pixel, with the
 * canvas centre at (270, 480).
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class EventRoutingTests : UiFixture
{
    readonly List<string> journal = new();

    // A 200 × 200 square at the canvas centre covers screen (220..320, 430..530).
    EventJournal Target(string label, Transform parent, Vector2 at, Vector2 size, bool image = true)
    {
        var rt = Element(label, parent, at, size);
        if (image) With<Image>(rt);
        var e = With<EventJournal>(rt);
        // All targets of a test write to the same list, so the order between elements can be
        // checked too.
        e.journal = journal;
        e.label = label;
        return e;
    }

    [Fact]
    public void A_press_dragged_off_the_element_keeps_its_drags_and_release_but_does_not_click()
    {
        Target("pad", root, Vector2.Zero, new Vector2(200f, 200f));
        Frames(1);

        MoveTo(270f, 480f);
        Press(270f, 480f);
        // The first movement with the button held gives both the begin and a drag.
        MoveTo(280f, 480f);
        MoveTo(280f, 480f); // no movement: no drag
        MoveTo(400f, 480f); // off the pad: exit, and the drag goes on
        MoveTo(500f, 100f);
        // Released over empty space, the pad still gets the up and the end of its drag, but no
        // click, because the pointer is no longer over it.
        Release(500f, 100f);

        Assert.Equal(new[]
        {
            "pad.enter@270,480", "pad.down@270,480", "pad.begin@280,480", "pad.drag@280,480",
            "pad.exit@400,480", "pad.drag@400,480", "pad.drag@500,100", "pad.up@500,100", "pad.end@500,100",
        }, journal);
    }

    [Fact]
    public void A_press_released_over_the_element_clicks_after_the_up()
    {
        Target("pad", root, Vector2.Zero, new Vector2(200f, 200f));
        Frames(1);

        // Pressing without moving there first puts the down before the enter. The release is 20
        // pixels away but still on the pad, so it clicks, and its own shift starts no drag.
        Press(270f, 480f);
        Release(290f, 500f);

        Assert.Equal(new[] { "pad.down@270,480", "pad.enter@270,480", "pad.up@290,500", "pad.click@290,500" }, journal);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        Target("pad", root, Vector2.Zero, new Vector2(200f, 200f));
        Frames(1);
        // Position and press are set on the input directly so that a single frame handles down, up
        // and click; the enter follows them.
        host.Input.SetPointer(new Vector2(270f, 480f));
        host.Input.QueueButtonPress(0);
        Frames(1);
        Assert.Equal(new[] { "pad.down@270,480", "pad.up@270,480", "pad.click@270,480", "pad.enter@270,480" }, journal);
    }

    [Fact]
    public void The_topmost_target_wins_and_hidden_or_see_through_ones_step_aside()
    {
        var under = Target("under", root, Vector2.Zero, new Vector2(200f, 200f));
        // Same place and size as the first target but added later, so it lies on top.
        var over = Target("over", root, Vector2.Zero, new Vector2(200f, 200f));
        Frames(1);

        Press(270f, 480f);
        Release(270f, 480f);
        Assert.Contains("over.click@270,480", journal);
        Assert.DoesNotContain(journal, s => s.StartsWith("under."));

        journal.Clear();
        over.GetComponent<Image>()!.RaycastTarget = false;
        Press(270f, 480f);
        Release(270f, 480f);
        Assert.Contains("under.click@270,480", journal);

        journal.Clear();
        // Made hittable again, so that only its being inactive can explain why the press now
        // reaches the lower target.
        over.GetComponent<Image>()!.RaycastTarget = true;
        over.SceneObject.SetActive(false);
        Press(270f, 480f);
        Release(270f, 480f);
        Assert.Contains("under.click@270,480", journal);
        Assert.DoesNotContain(journal, s => s.StartsWith("over."));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_lies_on_top_of_a_later_one()
    {
        var topCanvasObject = SceneObject.Create<RectTransform>("Top");
        topCanvasObject.AddComponent<Canvas>().SortOrder = 5;
        // Created before the other target, so it can come first only through its canvas's sort
        // order.
        var top = Target("top", topCanvasObject.Transform, Vector2.Zero, new Vector2(200f, 200f));
        var later = Target("later", root, Vector2.Zero, new Vector2(200f, 200f));
        Frames(1);

        var hits = new List<RaycastResult>();
        events.RaycastAll(new Vector2(270f, 480f), hits);
        // RaycastAll lists hits from front to back, and the target underneath is included.
        Assert.Equal(new[] { "top", "later" }, hits.Select(h => h.SceneObject!.Name));
        Assert.Empty(Hits(new Vector2(10f, 10f)));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_that_handles_them()
    {
        var panel = Target("panel", root, Vector2.Zero, new Vector2(400f, 400f));
        var icon = Element("icon", panel.Transform, Vector2.Zero, new Vector2(50f, 50f));
        // The icon has an image to hit but no handlers, so its events go up to the panel, which
        // reports them as its own.
        With<Image>(icon);
        Frames(1);

        Press(270f, 480f);
        Release(270f, 480f);
        Assert.Equal(new[] { "panel.down@270,480", "panel.enter@270,480", "panel.up@270,480", "panel.click@270,480" }, journal);
    }

    [Fact]
    public void Moving_between_siblings_exits_one_and_enters_the_other_but_not_their_parent()
    {
        // On screen the panel covers x from 170 to 370, with the left child up to 270 and the
        // right one from there on. Moving from 220 to 320 thus never leaves the panel, which gets
        // no exit until the pointer goes to (10, 10).
        var panel = Target("panel", root, Vector2.Zero, new Vector2(400f, 200f));
        Target("left", panel.Transform, new Vector2(-100f, 0f), new Vector2(200f, 200f));
        Target("right", panel.Transform, new Vector2(100f, 0f), new Vector2(200f, 200f));
        Frames(1);

        MoveTo(220f, 480f);
        MoveTo(320f, 480f);
        MoveTo(10f, 10f);
        // On entering and on leaving, the child is told before its parent.
        Assert.Equal(new[]
        {
            "left.enter@220,480", "panel.enter@220,480",
            "left.exit@320,480", "right.enter@320,480",
            "right.exit@10,10", "panel.exit@10,10",
        }, journal);
    }

    [Fact]
    public void A_mask_clips_what_the_pointer_can_reach()
    {
        var window = Element("window", root, Vector2.Zero, new Vector2(200f, 200f));
        With<Mask>(window);
        // The child spans x from 20 to 520 on screen but the masking window only 220 to 320, so x
        // = 500 lies on the child and still hits nothing.
        Target("wide", window, Vector2.Zero, new Vector2(1000f, 200f));
        Frames(1);
        Assert.Single(Hits(new Vector2(270f, 480f)));
        Assert.Empty(Hits(new Vector2(500f, 480f)));
    }

    [Fact]
    public void A_non_interactable_button_gets_no_click_and_a_disabled_one_no_events()
    {
        var rt = Element("button", root, Vector2.Zero, new Vector2(200f, 200f));
        var image = With<Image>(rt);
        var button = With<Button>(rt);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Frames(1);

        Press(270f, 480f);
        Release(270f, 480f);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        // The disabled tint is expected straight after the assignment, with no frame in between.
        Assert.Equal(ColorBlock.Default.Disabled, image.TintColor);
        Press(270f, 480f);
        Release(270f, 480f);
        Assert.Equal(1, clicks);

        // Interactable is switched back on so that only the disabled component can keep the click
        // away.
        button.Interactable = true;
        button.Enabled = false;
        Press(270f, 480f);
        Release(270f, 480f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_tints_for_hover_and_press_and_returns_to_normal_after_the_pointer_leaves()
    {
        var rt = Element("button", root, Vector2.Zero, new Vector2(200f, 200f));
        var image = With<Image>(rt);
        var button = With<Button>(rt);
        Frames(1);

        MoveTo(270f, 480f);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Press(270f, 480f);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Pressed, image.TintColor);
        // Leaving with the button still held already ends the pressed state; the release outside
        // must not bring it back.
        MoveTo(10f, 10f);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Release(10f, 10f);
        Assert.Equal(ColorBlock.Default.Normal, image.TintColor);
    }

    /// <summary>
    /// Returns every hit at a screen position in a new list, so earlier queries cannot mix in.
    /// </summary>
    List<RaycastResult> Hits(Vector2 at)
    {
        var hits = new List<RaycastResult>();
        events.RaycastAll(at, hits);
        return hits;
    }
}
