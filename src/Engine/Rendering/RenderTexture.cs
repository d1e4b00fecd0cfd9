namespace Engine.Rendering;

/// <summary>
/// A texture that a camera draws into (<see cref="Camera.targetTexture"/>), usable wherever a texture
/// is, e.g. in a <see cref="Sprite"/> for a portrait. Its pixels live on the GPU only; a headless
/// host never draws into it.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture") : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    /// <summary>
    /// A picture drawn once on request (<see cref="Camera.Render"/>) and then only shown, such as a portrait:
    /// once drawn, the backend keeps its pixels compressed in memory rather than a target on the GPU, and
    /// puts them on the GPU again only while something shows it, the same pixels. Drawn into again, it is a
    /// target as any other.
    /// </summary>
    public bool Picture { get; init; }

    /// <summary>How many times a camera has drawn into it (the backend counts).</summary>
    public int RenderCount { get; private set; }

    /// <summary>The backend has drawn a camera's view into this texture.</summary>
    public void CountRender() => RenderCount++;
}
