/*
 * Runs gear selection, purchase and unlocking from the main scene's start-up to the stored
 * records. A test usually seeds the store, calls StartUp, then presses view buttons or publishes
 * game events, and compares four things that must agree: the store, the markers and sprites in the
 * view, what the spawned rider wears, and the events recorded by the base class. Seeding must
 * precede StartUp, since the stored selection and ownership are read while the scene sets itself
 * up.
 */
using Engine.Platform;
using QuorvinLibrary;

namespace Game.Tests.Gear;

public sealed class GearSelectionTests : GearScene
{
    /// <summary>
    /// Seeds a returning player. The first-launch marker counts by its presence, so an empty text
    /// is enough to keep start-up from rewriting the ownership records set here. Ids left out have
    /// no record yet; start-up registers them, as locked unless they are defaults.
    /// </summary>
    void Owned(params string[] ids)
    {
        store.SetString(PersistedKeys.FirstLaunch, "");
        foreach (var id in ids) store.SetInt(id, 1);
    }

    /// <summary>
    /// Joins the events the social SDK has already received with those still queued in the
    /// initializer, so a count does not depend on how far SDK start-up has come. Needs a started
    /// scene, because the initializer instance is dereferenced.
    /// </summary>
    IEnumerable<IReadOnlyDictionary<string, object>> Analytics(string name)
    {
        var sent = ((RecordingSocialSdk)GameSession.Of(host)!.Sdks.Social).Events.Where(e => e.Name == name).Select(e => e.Parameters);
        var queued = SDKInitializer.Instance!.eventsToSend.Where(e => e.eventName == name).Select(e => (IReadOnlyDictionary<string, object>)e.parameters);
        return sent.Concat(queued);
    }

    [Fact]
    public void A_fresh_install_stores_the_first_launch_records_and_rides_the_defaults()
    {
        StartUp();
        host.Run(40, Dt); // past the trail triggers' announcements

        // The complete set of keys a first launch may write. KeyedStore notes each key passed to a
        // setter, so a key written beyond these fails the test just as a missing one does.
        var expected = new SortedSet<string>(StringComparer.Ordinal)
        {
            PersistedKeys.Coins, PersistedKeys.CurrentLevel, PersistedKeys.FirstLaunch,
            PersistedKeys.SelectedRider, PersistedKeys.SelectedBike, PersistedKeys.FirstSessionDate,
        };
        expected.UnionWith(Catalogue.skins.Select(r => r.id));
        expected.UnionWith(Catalogue.bike.Select(b => b.id));
        // Trail keys come from the triggers present in the scene, so the expectation follows the
        // course when its triggers change.
        expected.UnionWith(EngineObject.FindObjectsOfType<DiscoveryTrigger>().Select(t => PersistedKeys.TrailKey(t.segmentInfo.name, t.segmentInfo.number)));
        Assert.Equal(expected, store.Keys);
        // The fallback text tells a marker stored as empty from one that is missing.
        Assert.Equal("", store.GetString(PersistedKeys.FirstLaunch, "absent"));
        // Reading with -1 as the fallback separates a stored 0, meaning locked, from a record that
        // was not written.
        Assert.Equal([1, 0, 0, 0], Catalogue.skins.Select(r => store.GetInt(r.id, -1)));
        Assert.Equal([1, 0, 0, 0], Catalogue.bike.Select(b => store.GetInt(b.id, -1)));
        Assert.Single(Analytics("First Launch"));

        // Only the rider at index 0 is owned, so the first locked one, index 1, is announced as
        // the next reward.
        Assert.Same(Catalogue.skins[1], Assert.Single(Recorded<GameEvents.NextUnlock>()).rider);
        Assert.Equal(NameOf(PersistedKeys.DefaultRider), RiderWorn(Rider));
        Assert.Equal(0, BikeShown(Rider));
        Assert.Equal(0, LitMarker(View.riderView.riders, b => b.marker));
        Assert.Equal(0, LitMarker(View.bikeView.bikes, b => b.marker));
        Assert.Same(Catalogue.riderLocked, View.riderView.riders[1].btn!.Image!.Sprite);
        Assert.Equal("300", View.bikeView.bikes[1].cost!.Text);
        Assert.True(View.bikeView.bikes[1].cost!.SceneObject.ActiveSelf);
        Assert.False(View.bikeView.bikes[0].cost!.SceneObject.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(Dt)]
    [InlineData(0.25f)] // a slow first frame: the rider may be spawned before or after the set-up
    public void The_spawned_rider_wears_the_stored_rider_and_bike_once(float dt)
    {
        Owned("default_rider", "rider_yellow", "default_bike", "bike_bmx");
        store.SetString(PersistedKeys.SelectedRider, "rider_yellow");
        store.SetString(PersistedKeys.SelectedBike, "bike_bmx");
        StartUp(dt);
        // The extra frames leave time for a second dressing to show up in the log and character
        // counts below.
        host.Run(3, dt);

        Assert.Equal(NameOf("rider_yellow"), RiderWorn(Rider));
        // Position 2 in the bike list is bike_bmx; rider_yellow is also at position 2 in its own
        // list.
        Assert.Equal(2, BikeShown(Rider));
        Assert.Equal(2, LitMarker(View.riderView.riders, b => b.marker));
        Assert.Equal(2, LitMarker(View.bikeView.bikes, b => b.marker));
        Assert.Single(log.Messages(), m => m.StartsWith("SKIN ID = ", StringComparison.Ordinal));
        Assert.Single(EngineObject.FindObjectsOfType<Character>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_stored_selection_the_catalogue_does_not_hold_rides_the_defaults_and_stays_stored()
    {
        Owned("default_rider", "default_bike");
        store.SetString(PersistedKeys.SelectedRider, "rider_retired");
        store.SetString(PersistedKeys.SelectedBike, "bike_retired");
        StartUp();

        Assert.Contains(Errors, m => m.Contains("\"rider_retired\"", StringComparison.Ordinal));
        Assert.Contains(Errors, m => m.Contains("\"bike_retired\"", StringComparison.Ordinal));
        Assert.Equal(NameOf(PersistedKeys.DefaultRider), RiderWorn(Rider));
        Assert.Equal(0, BikeShown(Rider));
        Assert.Equal(0, LitMarker(View.riderView.riders, b => b.marker));
        Assert.Equal(0, LitMarker(View.bikeView.bikes, b => b.marker));
        // Falling back to the defaults must not write them over the stored ids, or the player's
        // selection would be lost.
        Assert.Equal("rider_retired", store.GetString(PersistedKeys.SelectedRider));
        Assert.Equal("bike_retired", store.GetString(PersistedKeys.SelectedBike));

        // The player's own choice replaces it.
        Gear.gearMenuButton!.Press();
        View.riderView.riders[0].btn!.Press();
        Assert.Equal(PersistedKeys.DefaultRider, store.GetString(PersistedKeys.SelectedRider));
    }

    [Fact]
    public void Selecting_a_rider_keeps_the_bike_and_selecting_a_bike_changes_only_the_bike()
    {
        Owned("default_rider", "rider_purple", "default_bike", "bike_mountain");
        store.SetString(PersistedKeys.SelectedBike, "bike_mountain");
        StartUp();
        Gear.gearMenuButton!.Press();
        host.Frame(Dt);

        // Button order follows the catalogue: index 3 is rider_purple, and bike_mountain, the bike
        // that must survive the change, is index 1.
        View.riderView.riders[3].btn!.Press();
        host.Frame(Dt);
        Assert.Equal(NameOf("rider_purple"), RiderWorn(Rider));
        Assert.Equal(1, BikeShown(Rider));
        Assert.Equal("rider_purple", store.GetString(PersistedKeys.SelectedRider));
        Assert.Equal(3, LitMarker(View.riderView.riders, b => b.marker));
        Assert.Equal(1, LitMarker(View.bikeView.bikes, b => b.marker));

        View.bikeView.bikes[0].btn!.Press();
        // No frame runs after the bike press, so the bike, the store and the marker must all have
        // changed within the press itself.
        Assert.Equal(NameOf("rider_purple"), RiderWorn(Rider));
        Assert.Equal(0, BikeShown(Rider));
        Assert.Equal(PersistedKeys.DefaultBike, store.GetString(PersistedKeys.SelectedBike));
        Assert.Equal(0, LitMarker(View.bikeView.bikes, b => b.marker));

        // A locked rider's button does nothing.
        var worn = Rider.character;
        View.riderView.riders[1].btn!.Press();
        // Comparing the instance, not the name, also catches a character rebuilt with the same
        // look.
        Assert.Same(worn, Rider.character);
        Assert.Equal("rider_purple", store.GetString(PersistedKeys.SelectedRider));
        Assert.Equal(3, LitMarker(View.riderView.riders, b => b.marker));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(300, false)] // a balance equal to the price is not enough
    [InlineData(301, true)]
    public void A_bike_is_bought_only_with_more_coins_than_its_price(int coins, bool bought)
    {
        Owned("default_rider", "default_bike");
        store.SetInt(PersistedKeys.Coins, coins);
        StartUp();
        Gear.gearMenuButton!.Press();
        host.Frame(Dt);
        var slot = View.bikeView.bikes[1];
        // Taken before the press, because a refused purchase moves the price label away from this
        // position.
        var home = ((Engine.UI.RectTransform)slot.cost!.Transform).AnchoredPosition;

        slot.btn!.Press();
        host.Frame(Dt);

        // With 301 coins the purchase leaves 1; with 300 it is refused and all 300 remain.
        int left = bought ? coins - 300 : coins;
        Assert.Equal(left, GameManager.coins);
        Assert.Equal(left, store.GetInt(PersistedKeys.Coins));
        Assert.Equal(left.ToString(), View.balance!.Text);
        Assert.Equal(bought ? 1 : 0, store.GetInt("bike_mountain", -1));
        Assert.Equal(bought ? 1 : 0, Recorded<GameEvents.Purchase>().Count());
        // Buying also selects the bike, so the stored selection, the bike shown and the marker all
        // move to index 1 without a second press.
        Assert.Equal(bought ? "bike_mountain" : PersistedKeys.DefaultBike, store.GetString(PersistedKeys.SelectedBike));
        Assert.Equal(bought ? 1 : 0, BikeShown(Rider));
        Assert.Equal(bought ? 1 : 0, LitMarker(View.bikeView.bikes, b => b.marker));
        Assert.Equal(!bought, slot.cost.SceneObject.ActiveSelf);
        Assert.Same(bought ? Catalogue.bike[1].portait : Catalogue.bikeLocked, slot.btn.Image!.Sprite);
        // A refused purchase shakes the price for a moment, then leaves it where it was.
        Assert.Equal(!bought, ((Engine.UI.RectTransform)slot.cost.Transform).AnchoredPosition != home);
        // Another 0.6 s lets the shake finish; after a successful purchase the label has not moved
        // at all.
        host.Run(30, Dt);
        Assert.Equal(home, ((Engine.UI.RectTransform)slot.cost.Transform).AnchoredPosition);
    }

    [Fact]
    public void Two_clicks_in_one_frame_buy_a_bike_once()
    {
        Owned("default_rider", "default_bike");
        store.SetInt(PersistedKeys.Coins, 1000);
        StartUp();
        Gear.gearMenuButton!.Press();
        View.bikeView.bikes[1].btn!.Press();
        // The first press leaves 700 coins, enough to pay 300 again, so the balance alone would
        // not stop a second charge. Ownership has to be recorded within the first press.
        View.bikeView.bikes[1].btn!.Press();
        host.Frame(Dt);
        Assert.Equal(700, GameManager.coins);
        Assert.Single(Recorded<GameEvents.Purchase>());
        Assert.Single(Recorded<GameEvents.UnlockedBicycle>());
        Assert.Equal(1, BikeShown(Rider));
    }

    [Fact]
    public void A_won_rider_is_stored_and_the_next_start_up_announces_the_following_one()
    {
        StartUp();
        Assert.Equal("rider_blue", Assert.Single(Recorded<GameEvents.NextUnlock>()).rider.id);

        GameEvents.Publish(new GameEvents.UnlockedCharacter(Catalogue.skins[1]));
        // Checked without running a frame: the record and the selection are written while the
        // event is being published.
        Assert.Equal(1, store.GetInt("rider_blue"));
        Assert.Equal("rider_blue", store.GetString(PersistedKeys.SelectedRider));
        Assert.Equal("rider_blue", Assert.Single(Analytics("Content Unlocked"))["Name"]);
        Assert.Equal(NameOf(PersistedKeys.DefaultRider), RiderWorn(Rider)); // applied at the next load

        // Drops the first start-up's records, so that the single NextUnlock expected below can
        // only come from the reload.
        records.Clear();
        GameEvents.Publish(new GameEvents.LoadNextStage());
        // Same order as in StartUp: the bus and the recording must be ready before the frame that
        // loads the scene, as NextUnlock is published during set-up.
        GameEvents.Init();
        Record();
        host.Frame(Dt); // the main scene loads again
        // The frame above has to come first, since the old scene's dressed rider could otherwise
        // meet this condition at once.
        host.RunUntil(() => EngineObject.FindObjectOfType<GameManager>()?.player?.character is not null, 20, Dt);
        Assert.Equal("rider_yellow", Assert.Single(Recorded<GameEvents.NextUnlock>()).rider.id);
        Assert.Equal(NameOf("rider_blue"), RiderWorn(Rider));
        Assert.Same(Catalogue.skins[1].portait, View.riderView.riders[1].btn!.Image!.Sprite);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_ownership_record_other_than_one_counts_as_locked_and_is_kept(int value)
    {
        // With the marker present, start-up only fills in absent records. A first launch would
        // overwrite the odd values stored next.
        Owned("default_rider", "default_bike");
        store.SetInt("bike_bmx", value);
        // The text "1" is of another kind than the number 1, so it does not count as ownership
        // either.
        store.SetString("rider_blue", "1");
        StartUp();
        Assert.Same(Catalogue.bikeLocked, View.bikeView.bikes[2].btn!.Image!.Sprite);
        Assert.True(View.bikeView.bikes[2].cost!.SceneObject.ActiveSelf);
        Assert.Equal(value, store.GetInt("bike_bmx"));
        Assert.Same(Catalogue.riderLocked, View.riderView.riders[1].btn!.Image!.Sprite);
        Assert.Equal("1", store.GetString("rider_blue"));
        // rider_blue is still the first locked rider, so its unreadable record does not make the
        // announcement skip to rider_yellow.
        Assert.Equal("rider_blue", Assert.Single(Recorded<GameEvents.NextUnlock>()).rider.id);
    }

    [Fact]
    public void A_trick_unlock_records_the_trick_only()
    {
        StartUp();
        GameEvents.Publish(new GameEvents.UnlockedTrick(Catalogue.trick[0]));
        Assert.Equal(1, store.GetInt("trick_flip"));
        // Unlike a won rider, a trick must leave the rider selection alone.
        Assert.Equal(PersistedKeys.DefaultRider, store.GetString(PersistedKeys.SelectedRider));
    }
}
