/// <summary>A trick of the catalogue. Only its id is used: the trick played on a ramp comes from the rider model.</summary>
public class Trick : GearItem
{
    /// <summary>The rider animator state that plays this trick.</summary>
    public string animatorStateName = "";

    /// <summary>Price in coins.</summary>
    public int cost;
}
