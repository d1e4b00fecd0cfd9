namespace Engine.Rendering;

public enum Shading
{
    /// <summary>Sun and ambient light shade the surface by its normal.</summary>
    Lit,

    /// <summary>The colour as it is, whatever the light (fog still applies).</summary>
    Unlit,
}
