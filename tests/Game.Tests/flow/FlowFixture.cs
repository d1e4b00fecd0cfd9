using Engine.Platform;
using Engine.UI;
using QuorvinLibrary;
using R3;

namespace Game.Tests.Flow;

/// <summary>
/// The real main scene on a 540 × 960 headless screen, with a level scene beside it at build index 1,
/// the store seeded before start-up, and helpers that click and drag through the real event system.
/// Frames are 0.02 s, one physics step each.
/// </summary>
public abstract class FlowFixture : IDisposable
{
    public const float Dt = 0.02f;

    protected readonly Host host;
    protected readonly MemoryLogSink log = new();
    protected readonly List<object> records = new();

    protected FlowFixture(Action<Scene>? level = null, Action<ISettingsStore>? store = null, IHostBackend? backend = null, ISettingsStore? settings = null)
    {
        Log.AddSink(log);
        host = new Host(new HostOptions { Seed = 1, Backend = backend, Settings = settings });
        // The development keys are live in tests, as with --dev-keys; RideTests has a host without them.
        ControlFlags.Set(host, new ControlFlags { DevKeys = true });
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        host.Scenes.Register(BuildList.MainScene, "Main", MainScene_.Build);
        host.Scenes.Register(1, "Level 0", level ?? FixtureCourse.Build);
        store?.Invoke(host.Settings);
        host.Scenes.Load(BuildList.MainScene);
    }

    protected GameManager Manager => EngineObject.FindObjectOfType<GameManager>()!;

    protected Player? Rider => Manager.player;

    /// <summary>Frames until the level's rider is spawned and dressed, recording the run's records from the start.</summary>
    public void StartUp(Character? outfit = null)
    {
        host.Frame(Dt);
        Record();
        // The spawn a frame later is dressed from this catalogue.
        Game.Tests.Gear.GearFixture.Controller.skinInfo = Game.Tests.Gear.GearFixture.Catalogue(outfit ?? FixtureCourse.Character);
        host.Run(2, Dt);
        Assert.True(Manager.levelLoaded);
    }

    /// <summary>Keeps every record this test cares about, in order, from the current bus.</summary>
    protected void Record()
    {
        Watch<GameEvents.PlayerSpawned>();
        Watch<GameEvents.GameSpecific.LoadedStage>();
        Watch<GameEvents.MatchStart>();
        Watch<GameEvents.GameOver>();
        Watch<GameEvents.GameSpecific.PlayerDeath>();
        Watch<GameEvents.GameSpecific.ReachedGoal>();
    }

    void Watch<T>() => GameEvents.Receive<T>()!.Subscribe(r => records.Add(r!));

    protected IEnumerable<T> Recorded<T>() => records.OfType<T>();

    /// <summary>Moves the pointer over <paramref name="button"/>, presses and releases it: three frames.</summary>
    protected void Click(Button? button)
    {
        Assert.NotNull(button);
        host.Click(button!, Dt);
    }

    protected void Play() => Click(Manager.playButton);

    /// <summary>Presses at <paramref name="from"/> and holds, moving to <paramref name="to"/> over the next frame.</summary>
    protected void PressAndDrag(Vector2 from, Vector2 to)
    {
        host.Input.SetPointer(from);
        host.Input.SetButton(0, true);
        host.Frame(Dt);
        host.Input.SetPointer(to);
        host.Frame(Dt);
    }

    protected void Release()
    {
        host.Input.SetButton(0, false);
        host.Frame(Dt);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="limit"/>; returns the frames run.</summary>
    protected int RunUntil(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return i;
            host.Frame(Dt);
        }
        Assert.Fail($"Still waiting after {limit} frames.");
        return limit;
    }

    /// <summary>Runs the frames a crashed run's status panel waits before it shows.</summary>
    protected void WaitForCrashPanel() => host.Run((int)MathF.Ceiling(EndGameController.CrashPanelDelay / Dt) + 1, Dt);

    public virtual void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
        GC.SuppressFinalize(this);
    }
}
