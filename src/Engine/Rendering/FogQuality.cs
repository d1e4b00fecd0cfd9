namespace Engine.Rendering;

public enum FogQuality
{
    /// <summary>No fog is drawn, whatever the render settings say.</summary>
    Off,

    /// <summary>Fog computed at the vertices and blended across each triangle (cheaper).</summary>
    PerVertex,

    /// <summary>Fog computed for every pixel.</summary>
    PerPixel,
}
