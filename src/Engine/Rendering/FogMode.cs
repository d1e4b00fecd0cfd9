namespace Engine.Rendering;

public enum FogMode
{
    /// <summary>Fog grows evenly from the start distance to full at the end distance.</summary>
    Linear,

    /// <summary>Visibility e^(−density × distance).</summary>
    Exponential,

    /// <summary>Visibility e^(−(density × distance)²).</summary>
    ExponentialSquared,
}
