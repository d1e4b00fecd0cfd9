using Engine.Platform;
using QuorvinLibrary;
using R3;

namespace Game.Tests.Gear;

/// <summary>
/// The real main scene with the shipped catalogue and a level beside it, on a store that remembers which
/// keys were written. Frames are <see cref="Dt"/> long unless a test picks another step.
/// </summary>
public abstract class GearScene : IDisposable
{
    public const float Dt = 0.02f;

    protected readonly KeyedStore store = new();
    protected readonly Host host;
    protected readonly MemoryLogSink log = new();
    protected readonly List<object> records = new();

    protected GearScene(Action<Scene>? level = null, ISettingsStore? settings = null)
    {
        Log.AddSink(log);
        host = new Host(new HostOptions { Seed = 1, Settings = settings ?? store });
        host.Screen.Width = 540;
        host.Screen.Height = 960;
        host.Scenes.Register(BuildList.MainScene, "Main", MainScene_.Build);
        host.Scenes.Register(1, "Level 0", level ?? Flow.FixtureCourse.Build);
    }

    protected static SkinConfig Catalogue => GearContent.Catalogue;
    protected static GearSelectionController Gear => GearFixture.Controller;
    protected static GearSelectionView View => Gear.view!;
    protected static Player Rider => EngineObject.FindObjectOfType<GameManager>()!.player!;

    /// <summary>Loads the main scene and runs until the spawned rider is dressed, recording the gear records.</summary>
    protected void StartUp(float dt = Dt)
    {
        // The bus the game manager would start, started first so the set-up's records are seen.
        GameEvents.Init();
        Record();
        host.Scenes.Load(BuildList.MainScene);
        host.Frame(dt);
        host.RunUntil(() => EngineObject.FindObjectOfType<GameManager>()?.player?.character is not null, 20, dt, "the rider is dressed");
    }

    protected void Record()
    {
        GameEvents.Receive<GameEvents.NextUnlock>()!.Subscribe(r => records.Add(r));
        GameEvents.Receive<GameEvents.Purchase>()!.Subscribe(r => records.Add(r));
        GameEvents.Receive<GameEvents.UnlockedBicycle>()!.Subscribe(r => records.Add(r));
    }

    protected IEnumerable<T> Recorded<T>() => records.OfType<T>();

    protected static int BikeShown(Player rider) => Array.IndexOf(rider.character!.bikes, rider.character.fakeBike);

    protected static string RiderWorn(Player rider) => rider.character!.SceneObject.Name;

    protected static string NameOf(string riderId) => Catalogue.skins.FindById(riderId)!.skin!.SceneObject.Name;

    protected static int LitMarker<T>(IEnumerable<T> buttons, Func<T, Engine.UI.Label?> marker) =>
        buttons.Select((b, i) => (b, i)).Single(x => marker(x.b)!.SceneObject.ActiveSelf).i;

    protected IEnumerable<string> Errors => log.Messages(LogLevel.Error);

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
        GC.SuppressFinalize(this);
    }
}

/// <summary>A memory store that can tell which keys it holds.</summary>
public sealed class KeyedStore : ISettingsStore
{
    readonly MemorySettingsStore inner = new();
    readonly SortedSet<string> keys = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => keys;
    public bool HasKey(string key) => inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { keys.Add(key); inner.SetInt(key, value); }
    public void SetString(string key, string value) { keys.Add(key); inner.SetString(key, value); }
    public void DeleteKey(string key) { keys.Remove(key); inner.DeleteKey(key); }
    public IReadOnlyList<string> KeysStartingWith(string prefix) => inner.KeysStartingWith(prefix);
    public bool IsDirty => inner.IsDirty;
    public void Save() => inner.Save();
}
