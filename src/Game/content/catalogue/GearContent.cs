/// <summary>
/// The gear catalogue as shipped: four riders (the default and three won through the bonus bar), four
/// bikes (the default and three to buy), the tricks every rider model plays, and the locked
/// pictures. Each rider is a look from <see cref="Looks"/> made into a character template on every bike when
/// first asked for; portraits are render textures filled from the models by <see cref="PortraitStudio"/>.
/// Built once per process.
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
    static readonly (string Id, int Cost, string Title)[] Bikes =
    [
        (PersistedKeys.DefaultBike, 0, "ROAD BIKE"),
        ("bike_mountain", 300, "MOUNTAIN BIKE"),
        ("bike_bmx", 900, "BMX"),
        ("bike_chopper", 2000, "CHOPPER"),
    ];

    /// <summary>Trick ids with the rider animator state that plays each, its title and what it looks like.</summary>
    static readonly (string Id, string State, string Title, string Description)[] Tricks =
    [
        ("trick_flip", RiderAnimation.Flip, "FLIP", "Rider and bike turn a full circle backwards."),
        ("trick_nohands", RiderAnimation.NoHands, "NO HANDS", "Both hands off the bars, arms out wide."),
        ("trick_superman", RiderAnimation.Superman, "SUPERMAN", "Feet off the pedals, flying flat behind the bike."),
        ("trick_tabletop", RiderAnimation.Tabletop, "TABLETOP", "The bike laid flat sideways under the rider."),
    ];

    /// <summary>How any trick is done: every rider throws one, at random, off a ramp with high air below.</summary>
    public const string TrickHowTo = "Jump a ramp fast: high in the air, your rider does one.";

    static readonly Lazy<SkinConfig> catalogue = new(Build);

    /// <summary>The catalogue every gear controller of this process refers to.</summary>
    public static SkinConfig Catalogue => catalogue.Value;

    /// <summary>The title shown under a trick's button.</summary>
    public static string TitleOf(Trick trick) => Array.Find(Tricks, t => t.Id == trick.id).Title ?? trick.id;

    /// <summary>What a trick looks like, in a line.</summary>
    public static string DescriptionOf(Trick trick) => Array.Find(Tricks, t => t.Id == trick.id).Description ?? "";

    /// <summary>The name a bike goes by in the gear menu.</summary>
    public static string TitleOf(Bike bike) => Array.Find(Bikes, b => b.Id == bike.id).Title ?? bike.id;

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
        {
            var rider = new Rider
            {
                id = id,
                portait = PortraitStudio.Sprite(id, PortraitKind.Rider),
                toastPortrait = PortraitStudio.Sprite(id, PortraitKind.Toast),
            };
            // A template is some 20 ms of building: made when first needed (the portraits shot after the first
            // frames, the rider chosen), so start-up waits only for the stored rider's.
            rider.BuildSkinWhenAsked(() => CharacterTemplates.For(look), Looks.Bikes.Count);
            config.skins.Add(rider);
        }
        for (int i = 0; i < Bikes.Length; i++)
            config.bike.Add(new Bike { id = Bikes[i].Id, indx = i, cost = Bikes[i].Cost, portait = PortraitStudio.Sprite(Bikes[i].Id, PortraitKind.Bike) });
        foreach (var (id, state, _, _) in Tricks)
            config.trick.Add(new Trick { id = id, animatorStateName = state, portait = PortraitStudio.Sprite(id, PortraitKind.Trick) });
        config.Validate();
        return config;
    }
}
