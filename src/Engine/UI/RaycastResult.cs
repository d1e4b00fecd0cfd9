using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic under a screen point. <see cref="Depth"/> grows toward the top of the drawing order.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, int SortOrder, int Depth, Vector2 ScreenPosition)
{
    public SceneObject? SceneObject => Graphic?.SceneObject;
    public bool IsValid => Graphic is not null;
}
