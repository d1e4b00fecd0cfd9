/// <summary>A part worn over the rider as a skinned mesh of its own.</summary>
public enum ExtraPartKind
{
    None,

    /// <summary>A box backpack on the chest bone.</summary>
    Backpack,

    /// <summary>A cape from the shoulders down the back, over the chest, spine and hips bones.</summary>
    Cape,
}
