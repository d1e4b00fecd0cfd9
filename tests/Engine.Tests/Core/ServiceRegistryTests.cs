/*
 * Verifies that engine state belongs to a host: its service registry, the settings and lookups
 * reached through static members, and the objects it keeps alive. The first test walks through the
 * registry's operations and its disposal order, the second creates another host beside the
 * fixture's and checks that the static members now answer from the new one. The last builds and
 * destroys a menu, then uses a weak reference to check that nothing in the engine still holds it.
 */
using System.Runtime.CompilerServices;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Core;

public sealed class ServiceRegistryTests : HostFixture
{
    interface IChime;

    /// <summary>
    /// Writes its name to the shared list on disposal, which makes the order of disposal visible.
    /// </summary>
    sealed class Chime(string name, List<string> closed) : IChime, IDisposable
    {
        public void Dispose() => closed.Add(name);
    }

    [Fact]
    public void Entries_are_kept_by_type_and_disposed_last_first_with_the_host()
    {
        var closed = new List<string>();
        var registry = host.Registry;
        Assert.False(registry.TryGet<IChime>(out _));
        var missing = Assert.Throws<InvalidOperationException>(() => registry.Get<IChime>());
        Assert.Contains("IChime", missing.Message);

        var first = new Chime("first", closed);
        // Set returns the entry it displaces, or null if there was none, and the caller then owns
        // the displaced one.
        Assert.Null(registry.Set<IChime>(first));
        Assert.Same(first, registry.Get<IChime>());
        var replaced = registry.Set<IChime>(new Chime("second", closed));
        Assert.Same(first, replaced);
        // The factory throws if called, so passing shows that GetOrAdd returns the existing entry
        // without running it.
        Assert.Same(registry.Get<IChime>(), registry.GetOrAdd<IChime>(() => throw new InvalidOperationException("made twice")));
        // The type is inferred as Chime, so this entry is separate from the one kept under IChime
        // although the object implements both.
        var kept = registry.GetOrAdd(() => new Chime("third", closed));
        Assert.Same(kept, registry.Get<Chime>());
        var taken = registry.Set(new List<int>());
        Assert.Null(taken);
        Assert.NotNull(registry.Remove<List<int>>());
        Assert.False(registry.TryGet<List<int>>(out _));

        host.Dispose();
        // The replaced entry went back to its caller; the rest close in reverse order of registration.
        Assert.Equal(["third", "second"], closed);
        Assert.False(registry.TryGet<IChime>(out _));
        Assert.Throws<ObjectDisposedException>(() => registry.Set<IChime>(first));
    }

    [Fact]
    public void A_new_host_starts_with_none_of_the_last_ones_state()
    {
        // From here to the draw below, the test moves settings, area names, canvases, the event
        // system, the main camera and the random sequence away from their starting state, so that
        // anything leaking into the next host shows up.
        QualitySettings.SetQualityLevel(1, applyExpensiveChanges: false);
        RenderSettings.Fog = true;
        NavMesh.SetAreaName(5, "Ice");
        var canvas = Ui.Canvas("Menu");
        var events = new SceneObject("Events").AddComponent<EventSystem>();
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(cam, Camera.Main);
        Assert.Same(events, EventSystem.Current);
        Frames(1);
        Rand.Seed(3);
        float draw = Rand.Value;
        var physics = host.Physics;

        // Constructing a host makes it the one behind the static members, so the checks that
        // follow read its state without naming it.
        using var next = new Host(new HostOptions { Seed = 3 });
        // Both sequences begin at seed 3, so the first draw must match; a generator carried over
        // would already be one draw further.
        Assert.Equal(draw, Rand.Value);
        Assert.Equal(QualitySettings.Levels.Count - 1, QualitySettings.GetQualityLevel());
        Assert.True(QualitySettings.ApplyExpensiveChanges);
        Assert.False(RenderSettings.Fog);
        Assert.Equal(-1, NavMesh.GetAreaFromName("Ice"));
        Assert.Null(EventSystem.Current);
        Assert.Null(Camera.Main);
        Assert.NotSame(physics, next.Physics);
        var list = new List<Canvas>();
        Canvas.GetRootCanvases(list);
        Assert.Empty(list);
        // The last host lives on beside the new one, its menu with it, until it is disposed.
        Assert.True(canvas.IsActiveAndEnabled);
        host.Dispose();
        Assert.False(canvas.IsActiveAndEnabled);
    }

    // Built in a method of its own so no local of the test keeps the menu reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference BuildMenu()
    {
        var menu = SceneObject.Create<RectTransform>("Menu");
        menu.AddComponent<Canvas>();
        new SceneObject("Events", menu.Transform).AddComponent<EventSystem>();
        var button = Ui.Button("Play", menu.Transform, Vector2.Zero, new Vector2(300, 100), "PLAY", Color.White);
        // The listener captures the button that holds it, forming a cycle that can be collected
        // only if nothing outside the menu refers to it.
        button.OnClick.AddListener(() => button.Interactable = false);
        new SceneObject("Portrait camera", menu.Transform) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.NotNull(Camera.Main);
        Assert.NotNull(EventSystem.Current);
        return new WeakReference(menu);
    }

    /// <summary>
    /// Kept out of line so that the strong reference taken from Target does not linger in the test
    /// method's own frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Destroy(WeakReference menu) => EngineObject.Destroy((SceneObject)menu.Target!);

    [Fact]
    public void A_destroyed_menu_is_not_kept_alive_by_the_engine()
    {
        var menu = BuildMenu();
        Frames(2);
        Destroy(menu);
        // Destroy is deferred, so frames must run before the engine has let go of the menu.
        Frames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that stayed reachable only until their finalizers
        // had run.
        GC.Collect();
        Assert.False(menu.IsAlive);
    }
}
