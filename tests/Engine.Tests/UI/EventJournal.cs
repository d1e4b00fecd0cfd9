/*
 * Turns each pointer callback into one line of text through Note, so that tests can compare
 * receiver, event, position and order as plain strings.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared journal, with the pointer position.</summary>
public sealed class EventJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler,
    IBeginDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Can be replaced by a list shared between several elements, which then shows the order of
    /// events across them.
    /// </summary>
    public List<string> journal = new();
    public string label = "e";

    /// <summary>
    /// Positions are rounded to whole pixels, giving entries such as "pad.down@270,480".
    /// </summary>
    void Note(string what, PointerEventData e) => journal.Add($"{label}.{what}@{e.Position.X:0},{e.Position.Y:0}");

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
}
