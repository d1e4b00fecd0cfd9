namespace Engine.UI;

/// <summary>Receives PointerEnter events from the event system: the pointer comes over the element or one of its descendants.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
