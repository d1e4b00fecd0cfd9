/// <summary>
/// The gear catalogue as shipped: four riders (the default and three won through the bonus bar), four
/// bikes (the default and three to buy), the tricks every rider model plays, and the locked
/// pictures. Each rider is a look from <see cref="Looks"/> made into a character template on every bike;
/// portraits are render textures filled from the models by <see cref="PortraitStudio"/>. Built once per process.
/// </summary>
public static class GearContent
{
    /// <summary>Rider ids in menu order with their looks; riders are won in this order.</summary>
    static readonly (string Id, CharacterLook Look)[] Riders =
    [
        (PersistedKeys.DefaultRider, Looks.Red),
        ("rider_blue", Looks.Blue),
        ("rider_yellow", Looks.Yellow),
        ("rider_purple", Looks.Purple),
    ];

    /// <summary>Bike ids and prices in menu order; bike i is look i of <see cref="Looks.Bikes"/> on every rider model.</summary>
    static readonly (string Id, int Cost)[] Bikes =
    [
        (PersistedKeys.DefaultBike, 0),
        ("bike_mountain", 300),
        ("bike_bmx", 900),
        ("bike_chopper", 2000),
    ];

    /// <summary>Trick ids with the rider animator state that plays each.</summary>
    static readonly (string Id, string State, string Title)[] Tricks =
    [
        ("trick_flip", RiderAnimation.Flip, "FLIP"),
        ("trick_nohands", RiderAnimation.NoHands, "NO HANDS"),
        ("trick_superman", RiderAnimation.Superman, "SUPERMAN"),
        ("trick_tabletop", RiderAnimation.Tabletop, "TABLETOP"),
    ];

    static readonly Lazy<SkinConfig> catalogue = new(Build);

    /// <summary>The catalogue every gear controller of this process refers to.</summary>
    public static SkinConfig Catalogue => catalogue.Value;

    /// <summary>The title shown under a trick's button.</summary>
    public static string TitleOf(Trick trick) => Array.Find(Tricks, t => t.Id == trick.id).Title ?? trick.id;

    static SkinConfig Build()
    {
        var config = new SkinConfig
        {
            Name = "Gear",
            riderLocked = LockedPictures.Rider,
            bikeLocked = LockedPictures.Bike,
            trickLocked = LockedPictures.Trick,
        };
        foreach (var (id, look) in Riders)
            config.skins.Add(new Rider
            {
                id = id,
                skin = CharacterTemplates.For(look),
                portait = PortraitStudio.Sprite(id, PortraitKind.Rider),
                toastPortrait = PortraitStudio.Sprite(id, PortraitKind.Toast),
            });
        for (int i = 0; i < Bikes.Length; i++)
            config.bike.Add(new Bike { id = Bikes[i].Id, indx = i, cost = Bikes[i].Cost, portait = PortraitStudio.Sprite(Bikes[i].Id, PortraitKind.Bike) });
        foreach (var (id, state, _) in Tricks)
            config.trick.Add(new Trick { id = id, animatorStateName = state, portait = PortraitStudio.Sprite(id, PortraitKind.Trick) });
        config.Validate();
        return config;
    }
}
