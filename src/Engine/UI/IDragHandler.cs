namespace Engine.UI;

/// <summary>Receives Drag events from the event system: every frame the pointer moves while a press that started on the element lasts.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
