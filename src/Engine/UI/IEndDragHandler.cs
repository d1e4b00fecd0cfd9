namespace Engine.UI;

/// <summary>Receives EndDrag events from the event system: a press that dragged ends.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
