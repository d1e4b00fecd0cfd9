using QuorvinLibrary;

public partial class GearSelectionController
{
    /// <summary>
    /// Puts the rider with <paramref name="id"/> on the player, lights its marker and stores it as selected.
    /// An id the catalogue does not hold (a hand-edited store, an older catalogue) is logged and the default
    /// rider is applied and shown instead, leaving the stored value as it is until the player selects.
    /// </summary>
    public void SetSelectedRider(string id)
    {
        if (skinInfo is null) return;
        Log.Info("SKIN ID = " + id);
        Log.Info("SKIN INFO = " + skinInfo);
        Log.Info("SKIN COUNT = " + skinInfo.skins.Count);
        if (Find(skinInfo.skins, id, PersistedKeys.DefaultRider, "rider", out bool known) is not { } rider) return;
        if (IsAlive(player) && IsAlive(rider.skin)) player.SetCharacter(rider.skin);
        view?.MoveRiderMarker(skinInfo.skins.IndexOf(rider));
        if (known) Host.Settings.SetString(PersistedKeys.SelectedRider, rider.id);
    }

    /// <summary>
    /// Shows the bike with <paramref name="id"/> on the player's rider model, lights its marker and stores it
    /// as selected; an unknown id is logged and the default bike applied and shown, not stored.
    /// </summary>
    public void SetSelectedBike(string id)
    {
        if (skinInfo is null) return;
        if (Find(skinInfo.bike, id, PersistedKeys.DefaultBike, "bike", out bool known) is not { } bike) return;
        player.Alive()?.SetBike(bike.indx);
        view?.MoveBikeMarker(bike.indx);
        if (known) Host.Settings.SetString(PersistedKeys.SelectedBike, bike.id);
    }

    /// <summary>
    /// The item with <paramref name="id"/> (<paramref name="known"/>), else the one with <paramref name="fallback"/>
    /// after a logged error; null when the catalogue holds neither.
    /// </summary>
    T? Find<T>(IReadOnlyList<T> items, string id, string fallback, string kind, out bool known) where T : GearItem
    {
        var item = items.FindById(id);
        known = item is not null;
        if (known) return item;
        Log.Error($"No {kind} with the id \"{id}\" in the gear catalogue; riding \"{fallback}\".", this);
        return items.FindById(fallback);
    }

    /// <summary>Rider button <paramref name="i"/>: the rider, then the stored bike on its new model.</summary>
    void SelectRider(int i)
    {
        SetSelectedRider(skinInfo!.skins[i].id);
        SetSelectedBike(Host.Settings.GetString(PersistedKeys.SelectedBike, ""));
        view?.MoveRiderMarker(i);
    }

    void SelectBike(int i)
    {
        SetSelectedBike(skinInfo!.bike[i].id);
        view?.MoveBikeMarker(i);
    }

    /// <summary>
    /// Bike button <paramref name="i"/> while the bike is not owned. The balance must exceed the price; a
    /// refused purchase changes nothing and shakes the price. A second click that arrives before the button
    /// has been rewired (two in one frame) finds the bike owned and only selects it.
    /// </summary>
    void Purchase(int i)
    {
        var bike = skinInfo!.bike[i];
        if (Host.Settings.IsUnlocked(bike.id))
        {
            SelectBike(i);
            return;
        }
        if (bike.cost >= Coins)
        {
            view?.ShakePrice(i);
            return;
        }
        GameEvents.Publish(new GameEvents.Purchase(bike.cost));
        // Delivered at once: the bike-unlocked handler has stored the selection and the record before the next line.
        GameEvents.Publish(new GameEvents.UnlockedBicycle(bike));
        Host.Settings.Unlock(bike.id);
        SetSelectedBike(bike.id);
        view?.MoveBikeMarker(i);
        ShowOwned(i);
        view?.ShowBalance(Coins);
    }

    void OnRiderUnlocked(GameEvents.UnlockedCharacter record) => UnlockAndSelect(record.rider.id, PersistedKeys.SelectedRider);

    void OnBikeUnlocked(GameEvents.UnlockedBicycle record) => UnlockAndSelect(record.bike.id, PersistedKeys.SelectedBike);

    /// <summary>A won rider or bike is stored as owned and as the selection, and announced to analytics.</summary>
    void UnlockAndSelect(string id, string selectionKey)
    {
        Quorvin.Log("UNLOCKED" + id, Color.Blue);
        Host.Settings.SetString(selectionKey, id);
        Host.Settings.Unlock(id);
        SendAnalytics("Content Unlocked", new Dictionary<string, object> { ["Name"] = id });
    }

    void OnTrickUnlocked(GameEvents.UnlockedTrick record)
    {
        Quorvin.Log("UNLOCKED" + record.trick.id, Color.Blue);
        Host.Settings.Unlock(record.trick.id);
    }
}
