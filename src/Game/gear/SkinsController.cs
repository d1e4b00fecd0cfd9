using Engine.UI;

/// <summary>
/// The older rider menu: registers the riders' unlock records by its own rule (unlocked only when the id
/// is exactly "default"), lets the player pick among unlocked riders and stores the pick under
/// "SelectedSkin". It changes nothing on the player, sells nothing and publishes nothing.
/// </summary>
public sealed class SkinsController : Component
{
    public SkinConfig? skinInfo;

    /// <summary>Read by nothing: the pick is only stored.</summary>
    public Player? player;

    public SkinSelectionView? skinsView;

    /// <summary>Opens the menu; hidden while it is open.</summary>
    public Button? skinMenuBtn;

    protected override void OnCreate()
    {
        skinMenuBtn?.OnClick.AddListener(Open);
        skinsView?.closeBtn?.OnClick.AddListener(Close);
    }

    protected override void OnStart()
    {
        if (skinInfo is null) return;
        var store = Host.Settings;
        // Only the key's existence counts, as in the gear menu, whatever kind of value a hand-edited store left under it.
        if (!store.HoldsAnyValue(PersistedKeys.FirstLaunch)) FirstLaunch();
        SetUpMenu();
        SetSelectedSkin(store.GetString(PersistedKeys.SelectedSkin, PersistedKeys.DefaultSkin));
    }

    /// <summary>Selects the rider with <paramref name="id"/> in the menu and stores it; an id no rider has is logged and changes nothing.</summary>
    public void SetSelectedSkin(string id)
    {
        if (skinInfo is null) return;
        var skins = skinInfo.skins;
        Log.Info("SKIN ID = " + id, this);
        Log.Info("SKIN INFO = " + skinInfo, this);
        Log.Info("SKIN COUNT = " + skins.Count, this);
        var rider = skins.FindById(id);
        if (rider is null)
        {
            Log.Error($"No rider has the id \"{id}\".", this);
            return;
        }
        skinsView?.MoveMarker(skins.IndexOf(rider));
        Host.Settings.SetString(PersistedKeys.SelectedSkin, rider.id);
    }

    /// <summary>Writes the rider's unlock record: 1 when its id is exactly "default", else 0.</summary>
    public void RegisterSkin(Rider skn) => Host.Settings.Register(skn.id, UnlockRule.SkinMenu);

    void FirstLaunch()
    {
        Host.Settings.SetString(PersistedKeys.FirstLaunch, PersistedKeys.FirstLaunchValue);
        Host.Settings.SetString(PersistedKeys.SelectedSkin, PersistedKeys.DefaultSkin);
        foreach (var rider in skinInfo!.skins) RegisterSkin(rider);
    }

    /// <summary>Unlocked riders show their picture and select themselves; locked ones keep the authored picture and do nothing.</summary>
    void SetUpMenu()
    {
        var store = Host.Settings;
        var skins = skinInfo!.skins;
        for (int i = 0; i < skins.Count; i++)
        {
            var rider = skins[i];
            store.RegisterIfAbsent(rider.id, UnlockRule.SkinMenu);
            if (!store.IsUnlocked(rider.id)) continue;
            var button = IsAlive(skinsView) && i < skinsView.buttons.Count ? skinsView.buttons[i] : null;
            if (!IsAlive(button)) continue;
            button.Image.Alive()?.Sprite = rider.portait;
            int index = i;
            button.OnClick.AddListener(() =>
            {
                SetSelectedSkin(rider.id);
                skinsView!.MoveMarker(index);
            });
        }
    }

    void Open()
    {
        skinsView?.Show();
        skinMenuBtn.Alive()?.SceneObject.SetActive(false);
    }

    void Close()
    {
        skinsView?.Hide();
        skinMenuBtn.Alive()?.SceneObject.SetActive(true);
    }
}
