/*
 * Holds one host's sky, ambient light, fog, sun and resolution values as plain properties whose
 * setters are internal, so a backend reads them through RenderWorld.Settings while engine code
 * writes them, with no range check or change signal when a value is set.
 */
namespace Engine.Rendering;

/// <summary>One host's values behind <see cref="RenderSettings"/>: read-only outside the engine.</summary>
public sealed class RenderSettingsState
{
    public Material? Skybox { get; internal set; }
    public IReadOnlyList<SkyLayer> Backdrop { get; internal set; } = [];
    public float BackdropTurn { get; internal set; }
    public Color AmbientLight { get; internal set; } = new(0.42f, 0.45f, 0.5f);
    public bool Fog { get; internal set; }
    public Color FogColor { get; internal set; } = new(0.72f, 0.78f, 0.84f);
    public FogMode FogMode { get; internal set; } = FogMode.Linear;
    public float FogStartDistance { get; internal set; }
    public float FogEndDistance { get; internal set; } = 300f;
    public float FogDensity { get; internal set; } = 0.01f;
    public Light? Sun { get; internal set; }
    public bool HalfResolution { get; internal set; }
}
