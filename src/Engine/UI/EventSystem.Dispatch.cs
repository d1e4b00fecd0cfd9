/*
 * Turns one frame of pointer input into UI events for the single EventSystem that is Current.
 * EngineUiDispatch refreshes the shared Pointer data, raycasts for the topmost object, then runs
 * press, release, hover and drag in that order, and each step reads what the earlier ones stored.
 * Press picks the objects that take the press and the drags, Drag and Release send to those stored
 * objects, and ClearPress forgets them. Hover is tracked apart from the press, through
 * PointerEnter and the Hovered list.
 */
namespace Engine.UI;

public sealed partial class EventSystem
{
    const float DoubleClickTime = 0.3f;

    internal override void EngineUiDispatch()
    {
        if (!ReferenceEquals(Current, this)) return;
        var input = Host.Current.Input;
        var e = Pointer;
        drawList ??= new UiDrawList();
        drawList.Build();

        var position = input.PointerPosition;
        // Must come before Position is overwritten, since the old value is the previous dispatch's
        // position.
        e.Delta = position - e.Position;
        e.Position = position;
        e.Button = PointerButton.Left;
        // With no pointer present the default result is invalid, so over becomes null and MoveOver
        // sends exits to whatever was hovered.
        var hit = input.PointerPresent ? RaycastTop(drawList, position) : default;
        e.PointerCurrentRaycast = hit;
        var over = hit.IsValid ? hit.SceneObject : null;

        bool pressedNow = input.GetButtonDown(0);
        if (pressedNow) Press(e, over);
        if (input.GetButtonUp(0)) Release(e, over);
        MoveOver(e, over);
        // Skipped on the press frame, whose Delta was travelled before the button went down.
        if (!pressedNow && input.GetButton(0) && e.PointerDrag is not null && e.IsPointerMoving) Drag(e);
    }

    void Press(PointerEventData e, SceneObject? over)
    {
        e.EligibleForClick = true;
        e.IsDragging = false;
        e.PressPosition = e.Position;
        e.PointerPressRaycast = e.PointerCurrentRaycast;
        // The element that takes the press is the nearest that handles down, or else click.
        var pressed = UiEvents.ExecuteHierarchy<IPointerDownHandler>(over, e, static (h, d) => h.OnPointerDown(d))
                      ?? UiEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Host.Current.Time.UnscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, e.PointerPress) && now - e.ClickTime < DoubleClickTime) e.ClickCount++;
        else e.ClickCount = 1;
        e.ClickTime = now;
        e.PointerPress = pressed;
        e.RawPointerPress = over;
        // Looked up apart from the press target, so a button inside a draggable panel can take the
        // press while the panel takes the drags.
        e.PointerDrag = UiEvents.GetEventHandler<IDragHandler>(over);
    }

    void Release(PointerEventData e, SceneObject? over)
    {
        var pressed = e.PointerPress;
        UiEvents.Execute<IPointerUpHandler>(pressed, e, static (h, d) => h.OnPointerUp(d));
        var clickHandler = UiEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the release to resolve to the same object as the press; releasing over
        // another child of that object still counts.
        if (pressed is not null && ReferenceEquals(pressed, clickHandler) && e.EligibleForClick)
            UiEvents.Execute<IPointerClickHandler>(pressed, e, static (h, d) => h.OnPointerClick(d));
        if (e.PointerDrag is not null && e.IsDragging)
            UiEvents.Execute<IEndDragHandler>(e.PointerDrag, e, static (h, d) => h.OnEndDrag(d));
        e.EligibleForClick = false;
        ClearPress(e);
    }

    static void ClearPress(PointerEventData e)
    {
        e.IsDragging = false;
        e.PointerPress = null;
        e.RawPointerPress = null;
        e.PointerDrag = null;
    }

    void Drag(PointerEventData e)
    {
        if (!e.IsDragging)
        {
            // Measured from the press position, not per frame: with a threshold of 10, moves of 6
            // and 6 in one direction start the drag on the second. Once dragging, the threshold is
            // no longer checked.
            if ((e.Position - e.PressPosition).Length() < DragThreshold) return;
            UiEvents.Execute<IBeginDragHandler>(e.PointerDrag, e, static (h, d) => h.OnBeginDrag(d));
            e.IsDragging = true;
        }
        UiEvents.Execute<IDragHandler>(e.PointerDrag, e, static (h, d) => h.OnDrag(d));
    }

    /// <summary>Exit for the objects the pointer left, enter for those it came over, below their common ancestor.</summary>
    static void MoveOver(PointerEventData e, SceneObject? over)
    {
        var old = e.PointerEnter;
        if (old is not null && old.IsGone) old = null;
        // A destroyed old object also lands here: the remaining hovered objects get their exits,
        // then the whole chain of the new object is entered.
        if (over is null || old is null)
        {
            ExitAll(e);
            if (over is null) return;
        }
        else if (ReferenceEquals(old, over))
        {
            return;
        }

        // Going from A/B/C to A/D gives A: C and B exit, D enters, and A hears nothing.
        var common = old is null ? null : CommonAncestor(old, over);
        if (old is not null)
        {
            for (var t = old.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
            {
                UiEvents.Execute<IPointerExitHandler>(t.SceneObject, e, static (h, d) => h.OnPointerExit(d));
                e.Hovered.Remove(t.SceneObject);
            }
        }
        e.PointerEnter = over;
        for (var t = over.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            UiEvents.Execute<IPointerEnterHandler>(t.SceneObject, e, static (h, d) => h.OnPointerEnter(d));
            if (!e.Hovered.Contains(t.SceneObject)) e.Hovered.Add(t.SceneObject);
        }
    }

    static void ExitAll(PointerEventData e)
    {
        var hovered = e.Hovered;
        // Innermost first: up the chain from the entered object, then anything left over.
        for (var t = e.PointerEnter?.Transform; t is not null; t = t.Parent)
        {
            // Objects that were never sent an enter get no exit.
            if (!hovered.Remove(t.SceneObject)) continue;
            UiEvents.Execute<IPointerExitHandler>(t.SceneObject, e, static (h, d) => h.OnPointerExit(d));
        }
        // Catches objects no longer on the parent chain, such as ones re-parented while hovered.
        for (int i = hovered.Count - 1; i >= 0; i--)
            UiEvents.Execute<IPointerExitHandler>(hovered[i], e, static (h, d) => h.OnPointerExit(d));
        hovered.Clear();
        e.PointerEnter = null;
    }

    static Transform? CommonAncestor(SceneObject a, SceneObject b)
    {
        // Climbing from a makes the first match the nearest; null means no shared ancestor, so
        // callers walk to the root.
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t;
        return null;
    }
}
