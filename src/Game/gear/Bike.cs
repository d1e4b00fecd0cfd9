/// <summary>A bike of the catalogue.</summary>
public class Bike : GearItem
{
    /// <summary>Index of this bike's model on every rider model, and of its marker in the bike menu; equals its position in the catalogue.</summary>
    public int indx;

    /// <summary>Price in coins.</summary>
    public int cost;
}
