namespace Engine.Rendering;

/// <summary>
/// The current host's global look: sky, ambient light, fog, the sun, and the half-resolution mode.
/// Every host starts with the defaults, so tests never see another test's settings.
/// </summary>
public static class RenderSettings
{
    static RenderSettingsState S => RenderWorld.Current.Settings;

    /// <summary>The sky: a gradient from the material's colour overhead to its horizon colour; null for the default sky.</summary>
    public static Material? Skybox { get => S.Skybox; set => S.Skybox = value; }

    /// <summary>
    /// Distant scenery drawn with the sky, in list order behind everything else: meshes around the viewer that
    /// turn with the view but never come nearer (mountains on the horizon, clouds), in their vertex colours,
    /// unlit and unfogged. Empty for none.
    /// </summary>
    public static IReadOnlyList<SkyLayer> Backdrop { get => S.Backdrop; set => S.Backdrop = value ?? []; }

    /// <summary>Degrees the drifting layers of the backdrop have turned about the vertical, each by its own <see cref="SkyLayer.Drift"/>.</summary>
    public static float BackdropTurn { get => S.BackdropTurn; set => S.BackdropTurn = value; }

    /// <summary>Light that reaches every surface whatever its direction.</summary>
    public static Color AmbientLight { get => S.AmbientLight; set => S.AmbientLight = value; }

    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static FogMode FogMode { get => S.FogMode; set => S.FogMode = value; }

    /// <summary>Linear fog: metres from the camera where fog begins.</summary>
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }

    /// <summary>Linear fog: metres from the camera where fog is complete.</summary>
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }

    /// <summary>Exponential fog: density per metre.</summary>
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }

    /// <summary>The sun; null picks the first enabled light.</summary>
    public static Light? Sun { get => S.Sun; set => S.Sun = value; }

    /// <summary>The sun in use: <see cref="Sun"/> when set and enabled, else the first enabled light, else null.</summary>
    public static Light? ActiveSun => ActiveSunOf(RenderWorld.Current);

    /// <summary>Draws the world into a texture of half the window's width and height, stretched to fill it.</summary>
    public static bool HalfResolution { get => S.HalfResolution; set => S.HalfResolution = value; }

    /// <summary>Fog visibility in [0, 1] at <paramref name="distance"/> metres: 1 is clear, 0 is fog colour.</summary>
    public static float FogVisibility(float distance)
    {
        var s = S;
        if (!s.Fog) return 1f;
        return FogVisibility(s.FogMode, distance, s.FogStartDistance, s.FogEndDistance, s.FogDensity);
    }

    internal static float FogVisibility(FogMode mode, float distance, float start, float end, float density) => mode switch
    {
        FogMode.Linear => end <= start ? (distance >= end ? 0f : 1f) : MathUtil.Clamp01((end - distance) / (end - start)),
        FogMode.Exponential => MathUtil.Clamp01(MathF.Exp(-density * distance)),
        _ => MathUtil.Clamp01(MathF.Exp(-(density * distance) * (density * distance))),
    };

    public static Light? ActiveSunOf(RenderWorld world)
    {
        var sun = world.Settings.Sun;
        if (sun is not null && !sun.IsGone && sun.IsActiveAndEnabled) return sun;
        return world.Lights.Count > 0 ? world.Lights[0] : null;
    }
}
