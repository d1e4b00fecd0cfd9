using Engine.UI;

namespace QuorvinLibrary;

/// <summary>
/// Relays the UI event system's pointer-down, drag and pointer-up events on its own rect (the touch area)
/// as plain screen positions in pixels. The rect needs a graphic that catches the pointer; a fully
/// transparent image does.
/// </summary>
public class UITouchTracker : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Called on pointer-down with the pointer's screen position.</summary>
    public event Action<Vector2>? TouchDown;

    /// <summary>Called on every drag event with the pointer's current screen position.</summary>
    public event Action<Vector2>? TouchPosition;

    /// <summary>Called on pointer-up with the pointer's screen position.</summary>
    public event Action<Vector2>? TouchUp;

    public void OnPointerDown(PointerEventData eventData) => TouchDown?.Invoke(eventData.Position);

    public void OnDrag(PointerEventData eventData) => TouchPosition?.Invoke(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => TouchUp?.Invoke(eventData.Position);
}
