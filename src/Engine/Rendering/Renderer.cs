namespace Engine.Rendering;

/// <summary>Anything that draws: its world-space box encloses what it draws.</summary>
public abstract class Renderer : Component
{
    /// <summary>The world-space box of what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }
}
