using System.Numerics;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture, drawn by UI images.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, Rect? rect = null, Vector2? pivot = null, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>The part of the texture, in pixels (origin at the texture's top left).</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the rect.</summary>
    public Vector2 Pivot { get; }

    public float Width => Rect.Width;
    public float Height => Rect.Height;
}
