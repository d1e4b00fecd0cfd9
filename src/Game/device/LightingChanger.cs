using Engine.Rendering;

/// <summary>One lighting preset (sky, ambient colour, fog, sun colour), applied to the render settings whenever it is enabled.</summary>
public sealed class LightingChanger : Component
{
    /// <summary>The sky; when empty the current sky stays.</summary>
    public Material? skyboxMaterial;

    /// <summary>The distant scenery drawn with the sky; when null the current backdrop stays.</summary>
    public SkyLayer[]? backdrop;

    public Color environmentSourceColor;
    public bool useFog;
    public Color fogColor;

    /// <summary>Used by the exponential fog modes.</summary>
    public float fogDensity;

    /// <summary>Metres to full fog, used by linear fog.</summary>
    public float fogEndDistance;

    /// <summary>The scene's sun; must be set.</summary>
    public Light? directionalLight;

    public Color directionalLightColor;

    /// <summary>The fog mode is left alone: it belongs to the scene's authored settings.</summary>
    protected override void OnEnable()
    {
        if (skyboxMaterial != null) RenderSettings.Skybox = skyboxMaterial;
        if (backdrop != null) RenderSettings.Backdrop = backdrop;
        RenderSettings.AmbientLight = environmentSourceColor;
        if (useFog)
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = fogColor;
            RenderSettings.FogEndDistance = fogEndDistance;
            RenderSettings.FogDensity = fogDensity;
        }
        else
        {
            RenderSettings.Fog = false;
        }
        directionalLight!.color = directionalLightColor;
    }
}
