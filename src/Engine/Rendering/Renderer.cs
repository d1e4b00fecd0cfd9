namespace Engine.Rendering;

/// <summary>Anything that draws: its world-space box encloses what it draws.</summary>
public abstract class Renderer : Component
{
    /// <summary>The world-space box of what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    Material? assignedMaterial;

    /// <summary>The material it draws with; null draws in plain white.</summary>
    public Material? sharedMaterial
    {
        get => assignedMaterial;
        set
        {
            if (ReferenceEquals(assignedMaterial, value)) return;
            assignedMaterial = value;
            OnDrawStateChanged();
        }
    }

    /// <summary>The same as <see cref="sharedMaterial"/>: materials are shared assets here, never copied per renderer.</summary>
    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    private protected virtual void OnDrawStateChanged() { }
}
