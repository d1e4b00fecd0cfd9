/*
 * Checks GetBounds, which merges the boxes of the renderers on an object and its children, and
 * GetRandomPointInside. WithBox places a renderer with a fixed box, so the expected corners can be
 * worked out by hand. The filters are then tried one at a time: layer mask, inactive children,
 * ignored component types.
 */
using Engine.Rendering;
using QuorvinLibrary;

namespace Game.Tests.Library;

public sealed class BoundsTests : HostFixture
{
    sealed class BoxRenderer : Renderer
    {
        /// <summary>
        /// Returned as is through Bounds, so moving the object does not move the box.
        /// </summary>
        public Bounds box;
        public override Bounds Bounds => box;
    }

    sealed class Marker : Component { }

    static SceneObject WithBox(string name, Vector3 center, Transform? parent = null, int layer = 0)
    {
        var so = new SceneObject(name, parent) { Layer = layer };
        // A size of 2 means half extents of 1: centre x = 10 spans 9 to 11.
        so.AddComponent<BoxRenderer>().box = new Bounds(center, new Vector3(2f));
        return so;
    }

    [Fact]
    public void The_box_grows_from_the_origin()
    {
        var go = WithBox("box", new Vector3(10f, 0f, 0f));
        var b = go.GetBounds();
        // The renderer starts at x = 9, yet Min.X is 0, because the merge also takes in the zero
        // point.
        Assert.Equal(new Vector3(0f, -1f, -1f), b.Min);
        Assert.Equal(new Vector3(11f, 1f, 1f), b.Max);
        Assert.Equal(b, go.Transform.GetBounds());
    }

    /// <summary>
    /// Layer 5 is bit 5, so masks holding 1 &lt;&lt; 5 drop the box and leave Max.X at 0. The value
    /// -1 has that bit set too, but counts as no mask.
    /// </summary>
    [Theory]
    [InlineData(-1, 11f)]
    [InlineData(0, 11f)]
    [InlineData(1 << 3, 11f)]
    [InlineData(1 << 5, 0f)]
    [InlineData((1 << 5) | 1, 0f)]
    public void A_mask_bit_of_the_renderer_layer_leaves_it_out(int mask, float maxX)
    {
        var go = WithBox("box", new Vector3(10f, 0f, 0f), layer: 5);
        Assert.Equal(maxX, go.GetBounds(mask).Max.X);
    }

    [Fact]
    public void Children_count_unless_inactive_or_carrying_an_ignored_component()
    {
        var root = WithBox("root", Vector3.Zero);
        WithBox("right", new Vector3(5f, 0f, 0f), root.Transform);
        WithBox("up", new Vector3(0f, 5f, 0f), root.Transform).AddComponent<Marker>();
        // If it counted, Min.Z would be -6 instead of -1.
        WithBox("back", new Vector3(0f, 0f, -5f), root.Transform).SetActive(false);

        var all = root.GetBounds();
        Assert.Equal(new Vector3(-1f, -1f, -1f), all.Min);
        Assert.Equal(new Vector3(6f, 6f, 1f), all.Max);
        // No object carries a Camera, so only Marker matters: without "up", Max.Y falls from 6 to
        // 1.
        var ignoring = root.GetBounds(-1, typeof(Camera), typeof(Marker));
        Assert.Equal(new Vector3(6f, 1f, 1f), ignoring.Max);
    }

    [Fact]
    public void A_missing_ignore_list_fails_only_when_a_renderer_reaches_it()
    {
        // With no renderer to test, the null list is never read.
        Assert.Equal(default, new SceneObject("bare").GetBounds(-1, null!).Size);
        Assert.Throws<NullReferenceException>(() => WithBox("box", Vector3.Zero).GetBounds(-1, null!));
    }

    [Fact]
    public void Random_point_draws_x_then_y_then_z_within_the_box()
    {
        var box = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        Rand.Seed(11);
        // Half extents are 1, 2 and 3. C# evaluates the arguments left to right, which fixes the
        // draw order.
        var expected = box.Center + new Vector3(Rand.Range(-1f, 1f), Rand.Range(-2f, 2f), Rand.Range(-3f, 3f));
        Rand.Seed(11);
        Assert.Equal(expected, box.GetRandomPointInside());
        for (int i = 0; i < 100; i++) Assert.True(box.Contains(box.GetRandomPointInside()));
    }
}
