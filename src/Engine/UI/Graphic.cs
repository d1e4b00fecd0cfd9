using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws in its rect: an image, a label, a rounded panel. Graphics with
/// <see cref="RaycastTarget"/> set catch the pointer for the event system, even when fully transparent.
/// </summary>
public abstract class Graphic : Component
{
    Color color = Color.White;
    bool raycastTarget = true;

    /// <summary>Multiplied into <see cref="Color"/> when drawn; buttons tint their graphic through it.</summary>
    [NonSerialized] Color tint = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the event system's raycast hits this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The state tint a button puts on its graphic (white when none).</summary>
    public Color TintColor
    {
        get => tint;
        internal set => tint = value;
    }

    /// <summary>The colour the painter uses: <see cref="Color"/> times <see cref="TintColor"/>.</summary>
    public Color DrawColor => color * tint;

    /// <summary>The graphic's rect transform; null when its object was made with a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Whether a screen point hits this graphic (its rect, by default).</summary>
    public virtual bool IsRaycastHit(Vector2 screenPoint) =>
        RectTransform is { } rt && RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint);

    protected internal override void OnDisable() => tint = Color.White;
}
