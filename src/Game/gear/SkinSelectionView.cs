using Engine.UI;

/// <summary>The older rider-skin menu: one button per rider, a single marker on the selected one, and a close button.</summary>
public sealed class SkinSelectionView : Component
{
    /// <summary>Button i belongs to rider i of the catalogue.</summary>
    public List<Button> buttons = new();

    /// <summary>The one selection marker, moved onto the selected rider's button.</summary>
    public RectTransform? marker;

    public Button? closeBtn;

    /// <summary>The menu panel, active while the menu is open.</summary>
    public SceneObject? background;

    public void Show()
    {
        background.Alive()?.SetActive(true);
    }

    public void Hide()
    {
        background.Alive()?.SetActive(false);
    }

    /// <summary>Puts the marker under button <paramref name="index"/>, keeping its world placement, then centres it there.</summary>
    public void MoveMarker(int index)
    {
        if (!IsAlive(marker) || (uint)index >= (uint)buttons.Count || !buttons[index]) return;
        marker.SetParent(buttons[index].Transform, keepWorldPose: true);
        marker.AnchoredPosition = Vector2.Zero;
    }
}
