namespace Engine.UI;

/// <summary>Receives PointerClick events from the event system: a press that started on the element ends over it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
