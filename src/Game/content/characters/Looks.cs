/// <summary>
/// The riders and bikes of the game as looks: four riders in strong colours (one wearing a cape) and four
/// bikes of different frames. The catalogue pairs them with ids and prices; a new rider or bike is a new
/// entry here.
/// </summary>
public static class Looks
{
    static Color Hex(string hex) => Color.FromHex(hex);

    public static readonly CharacterLook Red = new()
    {
        Name = "Red",
        Shirt = Hex("#E53935"),
        ShirtTrim = Hex("#FFFFFF"),
        Shorts = Hex("#263238"),
        HeadwearColor = Hex("#FFFFFF"),
        HeadwearTrim = Hex("#E53935"),
    };

    public static readonly CharacterLook Blue = new()
    {
        Name = "Blue",
        Height = 1.8f,
        Bulk = 0.92f,
        Skin = Hex("#C68A62"),
        Shirt = Hex("#1E88E5"),
        ShirtTrim = Hex("#FDD835"),
        Shorts = Hex("#1A2333"),
        HeadwearColor = Hex("#FDD835"),
        HeadwearTrim = Hex("#1E88E5"),
    };

    public static readonly CharacterLook Yellow = new()
    {
        Name = "Yellow",
        Height = 1.72f,
        Bulk = 1.12f,
        Skin = Hex("#F1C7A5"),
        Shirt = Hex("#FDD835"),
        ShirtTrim = Hex("#212121"),
        Shorts = Hex("#3E2723"),
        Headwear = HeadwearKind.Cap,
        HeadwearColor = Hex("#212121"),
        HeadwearTrim = Hex("#E53935"),
        Extra = ExtraPartKind.Backpack,
        ExtraColor = Hex("#43A047"),
    };

    public static readonly CharacterLook Purple = new()
    {
        Name = "Purple",
        Height = 1.76f,
        Skin = Hex("#8D5B3F"),
        Shirt = Hex("#8E24AA"),
        ShirtTrim = Hex("#FFC83D"),
        Shorts = Hex("#1C1530"),
        HeadwearColor = Hex("#FFC83D"),
        HeadwearTrim = Hex("#8E24AA"),
        Extra = ExtraPartKind.Cape,
        ExtraColor = Hex("#E53935"),
    };

    public static readonly BikeLook Road = new() { Name = "Road", Frame = FrameStyle.Road, FrameColor = Hex("#ECEFF1"), Accent = Hex("#E53935"), Wheels = WheelStyle.Spoked };
    public static readonly BikeLook Mountain = new() { Name = "Mountain", Frame = FrameStyle.Mountain, FrameColor = Hex("#FF8A1F"), Accent = Hex("#CFD8DC"), Wheels = WheelStyle.Knobbly };
    public static readonly BikeLook Bmx = new() { Name = "Bmx", Frame = FrameStyle.Bmx, FrameColor = Hex("#00BFA5"), Accent = Hex("#FDD835"), Wheels = WheelStyle.Mag };
    public static readonly BikeLook Chopper = new() { Name = "Chopper", Frame = FrameStyle.Chopper, FrameColor = Hex("#D81B60"), Accent = Hex("#F5F5F5"), Wheels = WheelStyle.Whitewall };

    /// <summary>The riders in menu order; the first is the default rider.</summary>
    public static readonly IReadOnlyList<CharacterLook> Riders = [Red, Blue, Yellow, Purple];

    /// <summary>The bikes in menu order (each bike's index on every rider model); the first is the default bike.</summary>
    public static readonly IReadOnlyList<BikeLook> Bikes = [Road, Mountain, Bmx, Chopper];
}
