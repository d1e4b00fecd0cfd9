namespace Engine.UI;

/// <summary>Receives PointerDown events from the event system: a press starts over the element (or a descendant that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
