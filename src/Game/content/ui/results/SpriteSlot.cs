using Engine.UI;

/// <summary>Draws its image only once it has a picture, so an empty slot shows the frame behind it, not a blank square.</summary>
public sealed class SpriteSlot : Component
{
    public Image? image;

    protected override void OnAfterFrame()
    {
        if (IsAlive(image)) image.Enabled = image.Sprite is not null;
    }
}
