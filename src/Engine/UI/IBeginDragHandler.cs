namespace Engine.UI;

/// <summary>Receives BeginDrag events from the event system: the first drag of a press, before its first OnDrag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
