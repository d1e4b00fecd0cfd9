/// <summary>A rider of the catalogue.</summary>
public class Rider : GearItem
{
    /// <summary>
    /// The rider model template put on the player when this rider is selected. Typed as its component
    /// until the character model component exists.
    /// </summary>
    public Component? skin;

    /// <summary>The picture of the end-of-run reward panel when this rider is the reward.</summary>
    public Sprite? toastPortrait;
}
