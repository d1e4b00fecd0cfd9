/// <summary>What a portrait shows, and so how the studio frames it.</summary>
public enum PortraitKind
{
    /// <summary>A rider on the default bike, whole, for its menu button.</summary>
    Rider,

    /// <summary>A rider's head and shoulders, larger, for the reward panel.</summary>
    Toast,

    /// <summary>A bike alone.</summary>
    Bike,

    /// <summary>The default rider in the middle of a trick.</summary>
    Trick,
}
