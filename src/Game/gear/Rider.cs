/// <summary>A rider of the catalogue.</summary>
public class Rider : GearItem
{
    /// <summary>The character model template put on the player when this rider is selected.</summary>
    public Character? skin;

    /// <summary>The picture of the end-of-run reward panel when this rider is the reward.</summary>
    public Sprite? toastPortrait;
}
