namespace Engine.UI;

/// <summary>How an image uses its rect: whole (simple) or partly, by its fill amount (filled).</summary>
public enum ImageType
{
    Simple,
    Filled,
}
