using Engine.Platform;
using Engine.UI;
using QuorvinLibrary;
using R3;

/// <summary>
/// The component behind the gear menu: registers the unlock records of riders and bikes on first sight,
/// shows each item as unlocked or locked, sells bikes for coins, applies the selected rider and bike to
/// every spawned rider, announces the next rider to be won, and records unlocks that arrive as records.
/// It keeps no state of its own beyond references: unlocks and selections live in the settings store.
/// </summary>
public partial class GearSelectionController : Component
{
    /// <summary>The gear catalogue.</summary>
    public SkinConfig? skinInfo;

    /// <summary>The rider that wears the selection; replaced by every player-spawned record.</summary>
    public Player? player;

    /// <summary>Opens the gear menu; hidden while the menu is open and once a run has started.</summary>
    public Button? gearMenuButton;

    public GearSelectionView? view;


    /// <summary>True once the menus are set up: from then on every spawned rider is dressed at once.</summary>
    bool ready;

    /// <summary>The rider last dressed with the stored selection, so no rider is dressed twice.</summary>
    Player? dressed;

    /// <summary>A bike for sale is on the rider while the pointer rests on its button.</summary>
    bool previewing;

    bool matchStarted;

    /// <summary>The rider this menu announced as the next to be won at its set-up; null before that or when every rider is unlocked.</summary>
    public Rider? AnnouncedNextUnlock { get; private set; }

    protected override void OnCreate()
    {
        gearMenuButton?.OnClick.AddListener(OpenMenu);
        view?.closeBtn?.OnClick.AddListener(CloseMenu);
        // The stored rider's template (some 20 ms) is made with the scene, which the window builds while it
        // opens, not in the first frame that dresses the spawned rider.
        if (skinInfo?.skins is { } riders)
            _ = (riders.FindById(Host.Settings.GetString(PersistedKeys.SelectedRider, PersistedKeys.DefaultRider))
                ?? riders.FindById(PersistedKeys.DefaultRider))?.skin;
    }

    protected override void OnStart()
    {
        if (GameEvents.IsInitialized)
        {
            Subscribe(GameEvents.Receive<GameEvents.PlayerSpawned>(), OnPlayerSpawned);
            Subscribe(GameEvents.Receive<GameEvents.UnlockedCharacter>(), OnRiderUnlocked);
            Subscribe(GameEvents.Receive<GameEvents.UnlockedBicycle>(), OnBikeUnlocked);
            Subscribe(GameEvents.Receive<GameEvents.UnlockedTrick>(), OnTrickUnlocked);
            Subscribe(GameEvents.Receive<GameEvents.MatchStart>(), OnGameStarted);
        }
        if (skinInfo is null) return;
        // Authored content is checked before anything is written under its ids.
        skinInfo.Validate();
        // Only the key's existence counts, whatever kind of value a hand-edited store left under it.
        if (!Host.Settings.HoldsAnyValue(PersistedKeys.FirstLaunch)) FirstLaunchSetUp();
        SetUpRiderMenu();
        SetUpBikeMenu();
        ready = true;
        // The rider is usually spawned a frame after this; a slow first frame may have spawned it already.
        DressSpawnedRider();
    }

    /// <summary>This game's coin balance.</summary>
    int Coins => GameSession.Of(Host)?.Coins ?? 0;


    void OnPlayerSpawned(GameEvents.PlayerSpawned record)
    {
        player = record.player;
        DressSpawnedRider();
    }

    /// <summary>Puts the stored rider and bike on the spawned rider, once per rider and only after set-up.</summary>
    void DressSpawnedRider()
    {
        if (!ready || !player || ReferenceEquals(dressed, player)) return;
        dressed = player;
        SetSelectedRider(Host.Settings.GetString(PersistedKeys.SelectedRider, PersistedKeys.DefaultRider));
        SetSelectedBike(Host.Settings.GetString(PersistedKeys.SelectedBike, PersistedKeys.DefaultBike));
    }

    void FirstLaunchSetUp()
    {
        Host.Settings.SetString(PersistedKeys.FirstLaunch, PersistedKeys.FirstLaunchValue);
        Host.Settings.SetString(PersistedKeys.SelectedRider, PersistedKeys.DefaultRider);
        Host.Settings.SetString(PersistedKeys.SelectedBike, PersistedKeys.DefaultBike);
        foreach (var rider in skinInfo!.skins) RegisterSkin(rider);
        foreach (var bike in skinInfo.bike) RegisterBike(bike);
        SendAnalytics("First Launch");
    }

    /// <summary>Writes the rider's unlock record: 1 when its id contains "default", else 0.</summary>
    public void RegisterSkin(Rider skn) => Host.Settings.Register(skn.id, UnlockRule.GearMenu);

    /// <summary>Writes the bike's ownership record: 1 when its id contains "default", else 0.</summary>
    public void RegisterBike(Bike bk) => Host.Settings.Register(bk.id, UnlockRule.GearMenu);

    /// <summary>Changes nothing: riders are won through the bonus bar.</summary>
    public void UnlockAllSkins() { }

    static void SendAnalytics(string name, Dictionary<string, object>? parameters = null) =>
        SDKInitializer.Instance?.SendFBEvent(name, parameters ?? new Dictionary<string, object>(), false);
}
