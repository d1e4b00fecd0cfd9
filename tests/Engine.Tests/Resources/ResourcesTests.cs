/*
 * Checks how the resource store finds, caches and unloads assets, both those registered with a
 * factory and those read from files, directly or in the background. The store is static, so the
 * class points it at a temporary directory and undoes this in Dispose. Tests add assets through
 * Ship and Register, then load them; background requests finish only when Frames runs.
 */
using System.Collections;
using Engine.Rendering;
using Engine.Resources;
using Engine.Tests.Core;
using Store = Engine.Resources.Resources;

namespace Engine.Tests.Resources;

public sealed class ResourcesTests : HostFixture
{
    readonly string root = Directory.CreateTempSubdirectory("downslope-resources-").FullName;
    /// <summary>
    /// Read by the field initializer, hence before the constructor body replaces the root.
    /// </summary>
    readonly string previousRoot = Store.RootDirectory;
    readonly List<string> registered = new();

    public ResourcesTests() => Store.RootDirectory = root;

    public override void Dispose()
    {
        // Registrations would otherwise outlive the test in the static store. The old root is put
        // back before the temporary directory is deleted, and the base fixture goes last.
        foreach (var path in registered) Store.Unregister(path);
        Store.RootDirectory = previousRoot;
        Directory.Delete(root, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Writes a file below the root, then assigns the root again so that the store indexes it; a
    /// file written without that step may not be found.
    /// </summary>
    void Ship(string relative, string content)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        Store.RootDirectory = root; // index again
    }

    void Register(string path, Func<Asset> factory)
    {
        // Remembers the path so that Dispose can take the registration out again.
        registered.Add(path);
        Store.Register(path, factory);
    }

    [Fact]
    public void Registered_assets_are_made_once_until_unloaded()
    {
        int made = 0;
        Register("Catalogue/Gear", () => { made++; return new TextAsset("Gear", "{}"); });
        var first = Store.Load("Catalogue/Gear");
        Assert.Same(first, Store.Load<TextAsset>("Catalogue/Gear"));
        // Both kinds of slash name the same asset, so the factory is not run again.
        Assert.Same(first, Store.Load("Catalogue\\Gear"));
        Assert.Equal(1, made);

        Store.UnloadAsset(first);
        // Uses the asset's own == operator, which treats an unloaded asset as null although the
        // reference still exists; Assert.Null would look at the reference.
        Assert.True(first == null);
        var second = Store.Load("Catalogue/Gear");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, made);
    }

    [Fact]
    public void Shipped_files_load_by_path_without_extension_and_by_type()
    {
        Ship("Text/hello.txt", "hello there");
        // Three files share one path without extension, and the requested type decides between
        // them: the png for Texture, the json for TextAsset, nothing for Font. The texture loads
        // although its content is no image.
        Ship("Mixed/logo.png", "not really a png");
        Ship("Mixed/logo.json", "{\"a\":1}");
        Ship("Mixed/logo.meta", "ignored");

        Assert.Equal("hello there", Store.Load<TextAsset>("Text/hello")!.Text);
        Assert.Equal("hello", Store.Load("Text/hello")!.Name);
        var texture = Store.Load<Texture>("Mixed/logo");
        Assert.Equal(Path.Combine(root, "Mixed", "logo.png"), texture!.FilePath);
        Assert.Equal("{\"a\":1}", Store.Load<TextAsset>("Mixed/logo")!.Text);
        Assert.Null(Store.Load<Font>("Mixed/logo"));
        Assert.Null(Store.Load("Text/missing"));
        // A path with ".." finds nothing, even though Text/hello exists.
        Assert.Null(Store.Load("../Text/hello"));
    }

    [Fact]
    public void Registered_assets_come_before_files_of_the_same_path()
    {
        Ship("Levels/One.txt", "from file");
        var fromCode = new TextAsset("One", "from code");
        Register("Levels/One", () => fromCode);
        Assert.Same(fromCode, Store.Load<TextAsset>("Levels/One"));
        // With the registration gone, the file of the same path shows through. Dispose unregisters
        // this path a second time, so Unregister must accept an unknown one.
        Store.Unregister("Levels/One");
        Assert.Equal("from file", Store.Load<TextAsset>("Levels/One")!.Text);
    }

    [Fact]
    public void Background_loads_complete_at_the_start_of_the_next_frame()
    {
        Register("Async/A", () => new TextAsset("A", "a"));
        var request = Store.LoadAsync<TextAsset>("Async/A");
        var seen = new List<Asset?>();
        request.Completed += r => seen.Add(r.Asset);
        Assert.False(request.IsDone);
        Assert.Empty(seen);

        Frames(1);
        Assert.True(request.IsDone);
        // The background load and a direct load share one cached asset.
        Assert.Same(Store.Load("Async/A"), request.Asset);
        request.Completed += r => seen.Add(r.Asset); // already done: at once
        // One entry comes from the handler added before the frame, the other from the one added
        // afterwards.
        Assert.Equal([request.Asset, request.Asset], seen);
    }

    sealed class Waiter : Component
    {
        public readonly List<string> steps = new();

        public IEnumerator WaitFor(ResourceRequest request)
        {
            steps.Add("asked");
            yield return request;
            steps.Add(((TextAsset)request.Asset!).Text);
        }
    }

    [Fact]
    public void Routines_can_wait_for_a_request()
    {
        Register("Async/B", () => new TextAsset("B", "b"));
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.WaitFor(Store.LoadAsync("Async/B")));
        // StartRoutine runs the routine up to its first yield at once. The single frame below then
        // both completes the request and resumes the routine.
        Assert.Equal(["asked"], waiter.steps);
        Frames(1);
        Assert.Equal(["asked", "b"], waiter.steps);
    }

    [Fact]
    public void A_failing_background_load_completes_with_nothing_and_logs()
    {
        // The factory's exception must not escape from the frame: the request still completes,
        // with a null asset, and the message goes to the log.
        Register("Async/Broken", () => throw new InvalidDataException("bad data"));
        var request = Store.LoadAsync("Async/Broken");
        Frames(1);
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("bad data"));
    }
}
