/// <summary>The gear catalogue: every rider, bike and trick in menu order, and the pictures of locked items. Read-only at run time.</summary>
public class SkinConfig : Asset
{
    /// <summary>All riders; a rider's position is the index of its button in the rider menu.</summary>
    public List<Rider> skins = new();

    /// <summary>All bikes; a bike's position is the index of its button in the bike menu.</summary>
    public List<Bike> bike = new();

    public List<Trick> trick = new();

    public Sprite? bikeLocked;
    public Sprite? riderLocked;
    public Sprite? trickLocked;
}
