using Engine.UI;

/// <summary>Runs an action when the pointer comes over its UI element and another when it leaves.</summary>
public sealed class PointerHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Action? entered;
    public Action? exited;

    public void OnPointerEnter(PointerEventData eventData) => entered?.Invoke();

    public void OnPointerExit(PointerEventData eventData) => exited?.Invoke();

    // A menu closed under the pointer sends no exit: leaving counts as one.
    protected override void OnDisable() => exited?.Invoke();
}
