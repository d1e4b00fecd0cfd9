using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pointer as the event system sees it, handed to every pointer handler. Positions are screen pixels
/// (origin bottom left, y up).
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem? eventSystem) => EventSystem = eventSystem;

    public EventSystem? EventSystem { get; }
    public PointerButton Button { get; set; } = PointerButton.Left;

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The object that took the current press (handled pointer down, or else click), or null.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object actually hit when the press started.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object receiving drags of the current press, or null.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The topmost object under the pointer that entered, or null.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>Objects the pointer is over and that were sent an enter, from the hit object upward.</summary>
    public List<SceneObject> Hovered { get; } = new();

    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>A release over the pressed object will click it.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Clicks in a row less than 0.3 s apart, this one included.</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last click, seconds.</summary>
    public float ClickTime { get; set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
