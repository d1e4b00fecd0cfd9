/*
 * Covers helpers on scene objects and transforms: search by tag, layers, destruction of children,
 * get-or-add and mapping objects to components. Several tests share the small hierarchy that Bike
 * builds, whose wheels differ in tag and in active state, so a wrong filter picks a visibly wrong
 * wheel. The fixture's Frames moves time on where an effect waits for the end of a frame.
 */
using QuorvinLibrary;

namespace Game.Tests.Library;

public sealed class SceneHelperTests : HostFixture
{
    sealed class Wheel : Component { }
    sealed class Seat : Component { }

    /// <summary>
    /// Makes three direct children with a wheel each: an untagged front, a back tagged "Rear" and
    /// an inactive spare. The spare is handed out separately because default searches pass over it.
    /// </summary>
    SceneObject Bike(out SceneObject hidden)
    {
        var bike = new SceneObject("bike");
        new SceneObject("front", bike.Transform).AddComponent<Wheel>();
        var back = new SceneObject("back", bike.Transform) { Tag = "Rear" };
        back.AddComponent<Wheel>();
        hidden = new SceneObject("spare", bike.Transform) { Tag = "Spare" };
        hidden.AddComponent<Wheel>();
        hidden.SetActive(false);
        return bike;
    }

    [Fact]
    public void Tag_search_finds_the_tagged_component_and_inactive_ones_only_when_asked()
    {
        var bike = Bike(out var spare);
        Assert.Equal("back", bike.FindComponentInChildWithTag<Wheel>("Rear")!.Name);
        Assert.Null(bike.FindComponentInChildWithTag<Wheel>("Spare"));
        Assert.Same(spare.GetComponent<Wheel>(), bike.FindComponentInChildWithTag<Wheel>("Spare", includeInactive: true));
        Assert.Equal(["back"], bike.FindComponentsInChildrenWithTag<Wheel>("Rear")!.Select(w => w.Name));
    }

    [Fact]
    public void Plural_search_is_none_without_the_type_and_empty_without_the_tag()
    {
        var bike = Bike(out _);
        // Callers must tell two outcomes apart: with no Seat below the bike the plural search
        // returns null, while wheels that lack the tag give an empty result.
        Assert.Null(bike.FindComponentInChildWithTag<Seat>("Rear"));
        Assert.Null(bike.FindComponentsInChildrenWithTag<Seat>("Rear"));
        Assert.Empty(bike.FindComponentsInChildrenWithTag<Wheel>("Nothing")!);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_tag_is_an_argument_null_error(string? tag)
    {
        var bike = Bike(out _);
        // An empty tag raises the same ArgumentNullException as null, not a plain
        // ArgumentException.
        Assert.Equal("tag", Assert.Throws<ArgumentNullException>(() => bike.FindComponentInChildWithTag<Wheel>(tag!)).ParamName);
        Assert.Equal("tag", Assert.Throws<ArgumentNullException>(() => bike.FindComponentsInChildrenWithTag<Wheel>(tag!)).ParamName);
    }

    [Fact]
    public void Layers_reach_inactive_descendants()
    {
        var bike = Bike(out var spare);
        // Hangs below the inactive spare, so the layer must pass through an inactive parent to a
        // second level.
        var deep = new SceneObject("valve", spare.Transform);
        bike.SetLayerRecursively(8);
        Assert.All(bike.Transform.SelfAndDescendants(), t => Assert.Equal(8, t.SceneObject.Layer));
        Assert.Equal(8, deep.Layer);
    }

    [Fact]
    public void Deferred_destruction_keeps_the_children_until_the_end_of_the_frame()
    {
        var bike = Bike(out _);
        bike.Transform.DestroyAllChildren();
        // The count stays at three until a frame has run, so code that waits for zero within the
        // same frame would not see it.
        Assert.Equal(3, bike.Transform.ChildCount);
        Frames(1);
        Assert.Equal(0, bike.Transform.ChildCount);

        var other = Bike(out var spare);
        other.Transform.DestroyImmediateAllChildren();
        Assert.Equal(0, other.Transform.ChildCount);
        Assert.True(spare == null);
    }

    [Fact]
    public void Get_or_add_adds_at_most_once()
    {
        var seat = new SceneObject("seat");
        var first = seat.GetOrAddComponent<Seat>();
        Assert.Same(first, seat.GetOrAddComponent<Seat>());
        Assert.Single(seat.GetComponents<Seat>());
    }

    [Fact]
    public void Mapping_is_lazy_and_gives_none_for_objects_without_the_type()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // Nothing is looked up here. Enumerating `seats` in each assertion runs the lookup again,
        // so the second one sees the seat added to b in between.
        var seats = new[] { a, b }.GetComponents<Seat>();
        var wanted = a.AddComponent<Seat>();
        Assert.Equal([wanted, null], seats);
        var late = b.AddComponent<Seat>();
        Assert.Equal([wanted, late], seats);
    }
}
