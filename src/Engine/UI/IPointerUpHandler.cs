namespace Engine.UI;

/// <summary>Receives PointerUp events from the event system: the press that started on the element ends, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
