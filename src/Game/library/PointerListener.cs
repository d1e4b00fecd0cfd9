using Engine.UI;

namespace QuorvinLibrary;

/// <summary>
/// A button that also reports its presses: down when a press starts on it while interactable, up when that
/// press is released, and exactly one exit to close every such press (after the up, or on leaving first).
/// A press while not interactable reports only an exit.
/// </summary>
public class PointerListener : Button
{
    public ActionList onPointerDown = new();
    public ActionList onPointerUp = new();
    public ActionList onPointerExit = new();
    bool clicked;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (Interactable)
        {
            onPointerDown.Invoke();
            clicked = true;
        }
        else
        {
            onPointerExit.Invoke();
            clicked = false;
        }
        base.OnPointerDown(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        if (clicked)
        {
            onPointerExit.Invoke();
            clicked = false;
        }
        base.OnPointerExit(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (clicked)
        {
            onPointerUp.Invoke();
            onPointerExit.Invoke();
            clicked = false;
        }
        base.OnPointerUp(eventData);
    }
}
