/*
 * Exercises the rider-skin menu on a small scene built in the constructor: the settings are
 * prepared, the scene is registered and loaded, and one frame lets the controller start. Tests
 * that need other stored values create a second instance through the private constructor and look
 * only at that one, which has its own host, log and controller. Most checks compare the stored
 * keys with the marker's parent button, which shows the selected rider.
 */
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Gear;

/// <summary>The older rider-skin menu on a scene of its own, with a catalogue whose first rider is exactly "default".</summary>
public sealed class SkinMenuTests : IDisposable
{
    const float Dt = 0.02f;
    readonly Host host;
    readonly MemoryLogSink log = new();
    readonly SkinConfig catalogue = new();
    /// <summary>
    /// Assigned by the scene builder, so it is usable only after the scene has loaded.
    /// </summary>
    SkinsController controller = null!;

    public SkinMenuTests() : this(null) { }

    /// <summary>
    /// The store action seeds the host's settings, and the settings argument replaces the store
    /// altogether. xUnit uses the public constructor, which passes neither and so gives a first
    /// launch.
    /// </summary>
    SkinMenuTests(Action<ISettingsStore>? store, ISettingsStore? settings = null)
    {
        Log.AddSink(log);
        // "default_rider" contains the word default but is not equal to it, which is what
        // separates this menu's rule from the gear menu's. Each rider gets its own sprite, so
        // reference checks can tell them apart.
        foreach (var id in new[] { "default", "r2", "default_rider", "r4" })
            catalogue.skins.Add(new Rider { id = id, portait = new Sprite(new Texture(4, 4, id)) });
        catalogue.riderLocked = new Sprite(new Texture(4, 4, "locked"));
        host = new Host(new HostOptions { Seed = 1, Settings = settings });
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        // Must run before the scene loads, because the controller reads the stored values when it
        // starts.
        store?.Invoke(host.Settings);
        host.Scenes.Register(0, "Skins", _ =>
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            controller = SkinMenuUi.Build(Ui.Canvas("Screens").Transform, catalogue, active: true);
        });
        host.Scenes.Load(0);
        host.Frame(Dt);
    }

    SkinSelectionView View => controller.skinsView!;

    /// <summary>
    /// Gives -1 for a missing record, as opposed to 0 for a locked one.
    /// </summary>
    int Stored(string id) => host.Settings.GetInt(id, -1);

    [Fact]
    public void First_launch_registers_only_the_exact_default_as_unlocked_and_selects_it()
    {
        Assert.Equal((1, 0, 0, 0), (Stored("default"), Stored("r2"), Stored("default_rider"), Stored("r4")));
        Assert.True(host.Settings.HasKey(PersistedKeys.FirstLaunch));
        Assert.Equal("default", host.Settings.GetString(PersistedKeys.SelectedSkin));
        // Selecting a rider makes the marker a child of that rider's button, so its parent tells
        // which one is selected.
        Assert.Same(View.buttons[0].Transform, View.marker!.Parent);
        Assert.Same(catalogue.skins[0].portait, View.buttons[0].Image!.Sprite);
        Assert.Same(catalogue.riderLocked, View.buttons[1].Image!.Sprite);
        Assert.Contains(log.Messages(), m => m == "SKIN ID = default");
        Assert.Contains(log.Messages(), m => m == "SKIN COUNT = 4");
    }

    [Fact]
    public void A_locked_rider_does_nothing_and_an_unlocked_one_takes_the_marker_and_the_store()
    {
        using var t = new SkinMenuTests(s =>
        {
            s.SetString(PersistedKeys.FirstLaunch, "");
            s.SetInt("r2", 0);
            s.SetInt("r4", 1);
        });
        // Present keys are left alone; the absent ones are registered by the exact rule.
        Assert.Equal((1, 0, 0, 1), (t.Stored("default"), t.Stored("r2"), t.Stored("default_rider"), t.Stored("r4")));
        // A locked button gets no click handler at all, so there is nothing for the click below to
        // run.
        Assert.Equal(0, t.View.buttons[1].OnClick.Count);
        t.Click(t.controller.skinMenuBtn);
        t.Click(t.View.buttons[1]);
        Assert.Equal("default", t.host.Settings.GetString(PersistedKeys.SelectedSkin));
        Assert.Same(t.View.buttons[0].Transform, t.View.marker!.Parent);

        t.Click(t.View.buttons[3]);
        Assert.Equal("r4", t.host.Settings.GetString(PersistedKeys.SelectedSkin));
        Assert.Same(t.View.buttons[3].Transform, t.View.marker!.Parent);
        // A marker moved to a new parent must not carry an offset over from the old one.
        Assert.Equal(Vector2.Zero, t.View.marker.AnchoredPosition);
    }

    [Fact]
    public void A_stored_skin_no_rider_has_is_logged_and_nothing_moves_or_is_stored()
    {
        using var t = new SkinMenuTests(s =>
        {
            s.SetString(PersistedKeys.FirstLaunch, "");
            s.SetString(PersistedKeys.SelectedSkin, "gone");
        });
        Assert.Contains(t.log.Messages(LogLevel.Error), m => m.Contains("\"gone\""));
        Assert.Equal("gone", t.host.Settings.GetString(PersistedKeys.SelectedSkin));
        Assert.Same(t.View.buttons[0].Transform, t.View.marker!.Parent);
    }

    [Fact]
    public void A_first_launch_marker_of_another_kind_counts_as_present_as_in_the_gear_menu()
    {
        string dir = Path.Combine(Path.GetTempPath(), "downslope-skins-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, FileSettingsStore.FileName), """{"FirstLaunch": true, "SelectedSkin": "r4", "default": 1, "r4": 1}""");
        try
        {
            // Declared inside the try block, so its host is disposed before the finally block
            // deletes the folder.
            using var t = new SkinMenuTests(null, new FileSettingsStore(dir));
            // A first-launch set-up would have locked r4 again and selected "default".
            Assert.Equal(1, t.Stored("r4"));
            Assert.Equal("r4", t.host.Settings.GetString(PersistedKeys.SelectedSkin));
            Assert.Same(t.View.buttons[3].Transform, t.View.marker!.Parent);
            // Lets pending writes reach the file while its folder still exists.
            t.host.Settings.Flush();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_menu_button_opens_the_menu_and_close_brings_the_button_back()
    {
        var open = controller.skinMenuBtn!;
        Click(open);
        Assert.True(View.background!.ActiveSelf);
        Assert.False(open.SceneObject.ActiveSelf);
        Click(View.closeBtn);
        Assert.False(View.background.ActiveSelf);
        Assert.True(open.SceneObject.ActiveSelf);
    }

    [Fact]
    public void In_the_main_scene_the_menu_is_there_but_never_starts()
    {
        // The constructor's own menu has already stored this marker. With it removed, its return
        // would reveal that the inactive menu had run its first-launch set-up.
        host.Settings.DeleteKey(PersistedKeys.FirstLaunch);
        var canvas = Ui.Canvas("Main");
        var inactive = SkinMenuUi.Build(canvas.Transform, catalogue, active: false);
        host.Run(3, Dt);
        Assert.False(inactive.SceneObject.ActiveInHierarchy);
        Assert.False(host.Settings.HasKey(PersistedKeys.FirstLaunch));
    }

    /// <summary>
    /// Takes a nullable button so that view fields can be passed directly; a missing one fails as
    /// an assertion.
    /// </summary>
    void Click(Button? button)
    {
        Assert.NotNull(button);
        host.Click(button!, Dt);
    }

    /// <summary>
    /// The log is shared by the whole process, so a sink left behind would go on collecting
    /// messages from later tests.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
    }
}
