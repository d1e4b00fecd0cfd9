namespace Game.Tests.Gear;

/// <summary>Small catalogues for tests: riders and bikes by id over one cheap character.</summary>
public static class GearFixture
{
    /// <summary>One default rider wearing <paramref name="character"/> and one default bike.</summary>
    public static SkinConfig Catalogue(Character character) => new()
    {
        Name = "Fixture Gear",
        skins = [new Rider { id = PersistedKeys.DefaultRider, skin = character }],
        bike = [new Bike { id = PersistedKeys.DefaultBike, indx = 0 }],
    };

    /// <summary>The scene's gear controller.</summary>
    public static GearSelectionController Controller => EngineObject.FindObjectOfType<GearSelectionController>()!;
}
