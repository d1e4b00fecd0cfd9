using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the pointer (mouse position and its primary button) into UI events once per frame, after physics
/// and before the frame handlers: pointer down, up, click, drag (with begin and end), enter and exit.
/// Events go to the topmost raycast target under the pointer and bubble up to the nearest ancestor that
/// handles them; a press keeps its element: drags and the release go to it wherever the pointer moves.
/// Put one in each scene that has UI; when several are enabled the latest one works.
/// </summary>
public sealed partial class EventSystem : Component
{
    [NonSerialized] UiDrawList? drawList;
    [NonSerialized] PointerEventData? pointer;
    [NonSerialized] List<RaycastResult>? hits;

    /// <summary>The current host's event system that routes the pointer, or null when none is enabled.</summary>
    public static EventSystem? Current
    {
        get
        {
            if (Host.TryCurrent is not { } host) return null;
            var enabled = UiState.For(host).EventSystems;
            for (int i = enabled.Count - 1; i >= 0; i--)
                if (enabled[i].IsActiveAndEnabled) return enabled[i];
            return null;
        }
    }

    /// <summary>Pixels a press must move before it drags; 0 drags on the first move.</summary>
    public float DragThreshold { get; set; }

    /// <summary>The pointer's state as of this frame's dispatch.</summary>
    public PointerEventData Pointer => pointer ??= new PointerEventData(this);

    protected internal override void OnEnable()
    {
        if (Current is { } other && !ReferenceEquals(other, this))
            Log.Warning($"More than one event system is enabled ('{other.Name}' and '{Name}'); the latest one routes the pointer.", this);
        var enabled = UiState.Current.EventSystems;
        enabled.Remove(this);
        enabled.Add(this);
    }

    protected internal override void OnDisable()
    {
        UiState.Current.EventSystems.Remove(this);
        // Whatever the pointer was over is left, and a press in progress ends without a click.
        if (pointer is null) return;
        pointer.EligibleForClick = false;
        ClearPress(pointer);
        ExitAll(pointer);
    }

    /// <summary>Everything under <paramref name="screenPoint"/> that the pointer can hit, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        drawList ??= new UiDrawList();
        drawList.Build();
        RaycastAll(drawList, screenPoint, results);
    }

    /// <summary>Everything under the event's position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => RaycastAll(eventData.Position, results);

    /// <summary>Whether the pointer is over any UI element that catches it.</summary>
    public bool IsPointerOverUi()
    {
        hits ??= new List<RaycastResult>();
        RaycastAll(Host.Current.Input.PointerPosition, hits);
        return hits.Count > 0;
    }

    static void RaycastAll(UiDrawList list, Vector2 point, List<RaycastResult> results)
    {
        results.Clear();
        var items = list.Items;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            if (Hit(list, items[i], point))
                results.Add(new RaycastResult(items[i].Graphic, items[i].Canvas, items[i].Canvas.SortOrder, i, point));
        }
    }

    static RaycastResult RaycastTop(UiDrawList list, Vector2 point)
    {
        var items = list.Items;
        for (int i = items.Length - 1; i >= 0; i--)
            if (Hit(list, items[i], point))
                return new RaycastResult(items[i].Graphic, items[i].Canvas, items[i].Canvas.SortOrder, i, point);
        return default;
    }

    static bool Hit(UiDrawList list, UiDrawItem item, Vector2 point)
    {
        var g = item.Graphic;
        if (!g.RaycastTarget || !g.IsActiveAndEnabled) return false;
        if (item.Clip >= 0 && !list.Clips[item.Clip].Contains(point)) return false;
        return g.IsRaycastHit(point);
    }
}
