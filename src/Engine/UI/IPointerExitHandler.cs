namespace Engine.UI;

/// <summary>Receives PointerExit events from the event system: the pointer leaves the element and its descendants.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
