namespace Engine.Rendering;

/// <summary>One host's values behind <see cref="RenderSettings"/>.</summary>
internal sealed class RenderSettingsState
{
    public Material? Skybox;
    public IReadOnlyList<SkyLayer> Backdrop = [];
    public float BackdropTurn;
    public Color AmbientLight = new(0.42f, 0.45f, 0.5f);
    public bool Fog;
    public Color FogColor = new(0.72f, 0.78f, 0.84f);
    public FogMode FogMode = FogMode.Linear;
    public float FogStartDistance;
    public float FogEndDistance = 300f;
    public float FogDensity = 0.01f;
    public Light? Sun;
    public bool HalfResolution;
}
