/// <summary>
/// What every catalogue item has: an id, which is also the key of its unlock record in the settings
/// store, and the picture of its menu button. Catalogue records are shared by reference and never
/// copied: the catalogue asset owns them.
/// </summary>
public abstract class GearItem
{
    /// <summary>Unique across riders, bikes, tricks and every other settings key.</summary>
    public string id = "";

    /// <summary>The picture on the item's menu button once it is unlocked (owned).</summary>
    public Sprite? portait;

    public override string ToString() => $"{GetType().Name} {id}";
}
