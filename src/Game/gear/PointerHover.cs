using Engine.UI;

/// <summary>
/// Runs an action when the pointer comes over its UI element, or the keys' focus ring onto it, and another when
/// it leaves; so a player on the keyboard sees what a mouse player sees on hovering.
/// </summary>
public sealed class PointerHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Action? entered;
    public Action? exited;

    MenuFocus? focus;
    bool ringOn;

    public void OnPointerEnter(PointerEventData eventData) => entered?.Invoke();

    public void OnPointerExit(PointerEventData eventData) => exited?.Invoke();

    protected override void OnFrame()
    {
        if (!IsAlive(focus)) focus = FindObjectOfType<MenuFocus>();
        bool on = IsAlive(focus) && focus.RingShown && focus.Focused is { } f && f && f.SceneObject == SceneObject;
        if (on == ringOn) return;
        ringOn = on;
        (on ? entered : exited)?.Invoke();
    }

    // A menu closed under the pointer sends no exit: leaving counts as one.
    protected override void OnDisable()
    {
        ringOn = false;
        exited?.Invoke();
    }
}
