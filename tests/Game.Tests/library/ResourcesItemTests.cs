/*
 * Exercises ResourcesItem, which turns a full asset path into a key for the resource store and
 * keeps what it has loaded. The constructor registers a factory under "Sounds/Bell" that counts
 * its runs in a field, so a test can tell a cached asset from a newly made one. The registration
 * goes through a static call, so Dispose takes it back before the base fixture is torn down.
 */
using Engine.Rendering;
using Engine.Resources;
using QuorvinLibrary;
using Store = Engine.Resources.Resources;

namespace Game.Tests.Library;

public sealed class ResourcesItemTests : HostFixture
{
    /// <summary>
    /// The registered key is what follows "Resources/" with the extension cut off, here
    /// "Sounds/Bell".
    /// </summary>
    const string BellPath = "Assets/Audio/Resources/Sounds/Bell.wav";
    int made;

    public ResourcesItemTests() => Store.Register("Sounds/Bell", () => { made++; return new TextAsset("Bell", "ding"); });

    public override void Dispose()
    {
        Store.Unregister("Sounds/Bell");
        base.Dispose();
    }

    [Fact]
    public void Load_goes_through_the_path_inside_Resources_and_caches()
    {
        var bell = new ResourcesItem<TextAsset>(BellPath);
        var first = bell.Load();
        Assert.Equal("ding", first!.Text);
        Assert.Same(first, bell.Load());
        Assert.Equal(1, made);
        Assert.Equal("Bell", bell.Name);
    }

    [Fact]
    public void Background_load_calls_back_a_frame_later_then_at_once()
    {
        var bell = new ResourcesItem<TextAsset>(BellPath);
        var got = new List<TextAsset?>();
        bell.LoadAsync(got.Add);
        Assert.Empty(got);
        Frames(1);
        Assert.Single(got);
        Assert.NotNull(got[0]);

        // The asset is cached by now, so the callback runs inside the call, with no frame between.
        bell.LoadAsync(got.Add);
        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Same(got[0], bell.Load());
        Assert.Equal(1, made);
    }

    [Fact]
    public void Two_background_loads_before_completion_each_call_back()
    {
        var bell = new ResourcesItem<TextAsset>(BellPath);
        int calls = 0;
        bell.LoadAsync(_ => calls++);
        bell.LoadAsync(_ => calls++);
        Frames(1);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Unload_releases_and_the_next_load_makes_a_new_asset()
    {
        var bell = new ResourcesItem<TextAsset>(BellPath);
        Assert.True(bell.Unload()); // never loaded
        var first = bell.Load();
        Assert.True(bell.Unload());
        // The local still holds its reference, so the null result comes from the type's own == on
        // a released asset.
        Assert.True(first == null);
        var second = bell.Load();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, made);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_path_loads_nothing_and_never_calls_back(string? path)
    {
        var none = new ResourcesItem<TextAsset>(path);
        bool called = false;
        Assert.Null(none.Load());
        none.LoadAsync(_ => called = true);
        // One frame more than a successful load takes, so a late callback would show.
        Frames(2);
        Assert.False(called);
    }

    [Fact]
    public void A_path_holding_another_type_gives_none()
    {
        var wrong = new ResourcesItem<Texture>(BellPath);
        var got = new List<Texture?>();
        Assert.Null(wrong.Load());
        wrong.LoadAsync(got.Add);
        Frames(1);
        // Unlike an empty path, a type mismatch does call back, with null.
        Assert.Equal([null], got);
    }

    [Fact]
    public void A_path_without_an_extension_fails_at_the_substring()
    {
        var bad = new ResourcesItem<TextAsset>("Assets/Resources/Sounds/Bell");
        // The constructor accepts the path; the missing dot is noticed when Load cuts out the key.
        Assert.Throws<ArgumentOutOfRangeException>(() => bad.Load());
    }
}
