using System.Numerics;

namespace Engine.Desktop;

/// <summary>The light and fog of one drawn view, in the form the shaders take.</summary>
internal struct FrameEnvironment
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public int FogMode;
    /// <summary>Start, end, density (w unused).</summary>
    public Vector4 FogParams;
}
