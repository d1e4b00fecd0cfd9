using Engine.UI;

namespace QuorvinLibrary;

/// <summary>Stretches a panel's anchors over the notch-free part of the screen, once, when first activated.</summary>
public class SafeArea : Component
{
    public RectTransform? rect;

    protected override void OnStart() => ApplySafeArea();

    void ApplySafeArea()
    {
        if (rect is null) return;
        var area = Screen.SafeArea;
        float w = Screen.Width, h = Screen.Height;
        // Setting the anchors keeps the rect's offsets as they are.
        rect.AnchorMin = new Vector2(area.X / w, area.Y / h);
        rect.AnchorMax = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
    }
}
