namespace Engine.Physics;

/// <summary>The layer numbers the engine and the game give a meaning to.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Raycasts with <see cref="Physics.DefaultRaycastLayers"/> pass through objects on this layer (trigger volumes sit here).</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>The course surface.</summary>
    public const int Terrain = 8;

    /// <summary>The mask bit of a layer.</summary>
    public static int Mask(int layer) => 1 << layer;
}
