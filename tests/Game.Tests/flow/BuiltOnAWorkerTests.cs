using System.Globalization;
using System.Text;
using Engine.Platform;

namespace Game.Tests.Flow;

/// <summary>
/// The window builds the game's first scenes on a worker thread while it opens: the game built there, then
/// run on the main thread, is the game built and run on one thread.
/// </summary>
public sealed class BuiltOnAWorkerTests
{
    [Fact]
    public void The_start_screen_built_on_a_worker_is_the_one_built_on_the_main_thread_and_plays_the_same()
    {
        var inline = Played(onWorker: false);
        var worker = Played(onWorker: true);

        Assert.Contains("Green Meadow", inline);
        Assert.Contains("GameManager", inline);
        Assert.Equal(inline, worker);
    }

    /// <summary>
    /// The window plans the merged statics of the first course as soon as its scene is built: a plan that the
    /// first frames' start handlers (a tree choosing its mesh, a sign its turn) then change is thrown away and
    /// made again, late. So on every stored level, no static comes, goes, moves or changes mesh from the build on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_stored_course_s_statics_are_settled_once_its_scene_is_built(int level)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(PersistedKeys.CurrentLevel, level);
        var host = new Host(new HostOptions { Seed = 4, Settings = settings });
        try
        {
            host.Screen.Width = 540;
            host.Screen.Height = 960;
            BuildList.Register(host);
            host.Scenes.Load(BuildList.MainScene);
            host.Scenes.CompleteRequestedLoads();
            var world = Engine.Rendering.RenderWorld.For(host);
            var statics = Statics(world);
            int version = world.StaticVersion;
            Assert.True(statics.Length > 100, $"{statics.Length} statics");
            host.Run(3, 0.02f);
            Assert.Equal(version, world.StaticVersion);
            Assert.Equal(statics, Statics(world));
        }
        finally
        {
            host.Dispose();
        }
    }

    static (string Name, uint Version, Engine.Rendering.Mesh? Mesh)[] Statics(Engine.Rendering.RenderWorld world)
    {
        var found = new List<(string, uint, Engine.Rendering.Mesh?)>();
        foreach (var r in world.MeshRenderers.Items)
            if (r.isStatic) found.Add((r.SceneObject.Name, r.Transform.Version, r.Mesh));
        return [.. found];
    }

    /// <summary>Every object, its components and its place after the build and a second of frames, with PLAY pressed at frame 20.</summary>
    static string Played(bool onWorker)
    {
        var host = new Host(new HostOptions { Seed = 4, Settings = new MemorySettingsStore() });
        try
        {
            host.Screen.Width = 540;
            host.Screen.Height = 960;
            BuildList.Register(host);
            host.Scenes.Load(BuildList.MainScene);
            int builder = -1;
            void Build()
            {
                builder = Environment.CurrentManagedThreadId;
                host.Scenes.CompleteRequestedLoads();
            }
            if (onWorker) Task.Factory.StartNew(Build, TaskCreationOptions.LongRunning).GetAwaiter().GetResult();
            else Build();
            Assert.Equal(onWorker, builder != Environment.CurrentManagedThreadId);
            var text = new StringBuilder();
            Dump(host, text);
            host.Run(20, 0.02f);
            var manager = host.Scenes.Loaded.SelectMany(s => s.RootObjects).Select(r => r.GetComponentInChildren<GameManager>()).First(m => m is not null)!;
            manager.playButton!.Press();
            host.Run(30, 0.02f);
            Dump(host, text);
            return text.ToString();
        }
        finally
        {
            host.Dispose();
        }
    }

    static void Dump(Host host, StringBuilder text)
    {
        foreach (var scene in host.Scenes.Loaded)
        {
            text.Append("scene ").AppendLine(scene.Name);
            foreach (var root in scene.RootObjects) Dump(root, 1, text);
        }
    }

    static void Dump(SceneObject so, int depth, StringBuilder text)
    {
        var p = so.Transform.Position;
        text.Append(' ', depth * 2).Append(so.Name).Append(so.ActiveSelf ? "" : " (off)")
            .Append(string.Create(CultureInfo.InvariantCulture, $" {p.X:0.000} {p.Y:0.000} {p.Z:0.000}:"));
        foreach (var c in so.Components) text.Append(' ').Append(c.GetType().Name);
        text.AppendLine();
        for (int i = 0; i < so.Transform.ChildCount; i++) Dump(so.Transform.GetChild(i).SceneObject, depth + 1, text);
    }
}
