/*
 * Checks how a LightingChanger copies its fields into RenderSettings and onto a directional light
 * when it is enabled. The constructor gives the fog settings known values, so a test can tell an
 * untouched setting from a written one. Preset then builds a changer on an inactive object, and
 * activating that object applies it. The presets in a test write to the same settings and the same
 * sun, so the last one enabled wins.
 */
using Engine.Rendering;

namespace Game.Tests.device.Lighting;

public sealed class LightingChangerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the sun
    /// and the render settings are touched.
    /// </summary>
    readonly Host host = new(new HostOptions { Seed = 1 });
    readonly Light sun;

    public LightingChangerTests()
    {
        sun = new SceneObject("Sun").AddComponent<Light>();
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Gray;
        RenderSettings.FogDensity = 0.3f;
        RenderSettings.FogEndDistance = 77f;
    }

    LightingChanger Preset(Action<LightingChanger> setup)
    {
        var so = new SceneObject("Preset");
        // Kept inactive while the fields are filled; otherwise adding the component would enable
        // it before setup had run.
        so.SetActive(false);
        var preset = so.AddComponent<LightingChanger>();
        preset.directionalLight = sun;
        setup(preset);
        return preset;
    }

    [Fact]
    public void A_preset_without_sky_and_fog_changes_the_ambient_turns_fog_off_and_recolours_the_sun()
    {
        var sky = RenderSettings.Skybox = Material.Sky(Color.Blue, Color.White);
        var p = Preset(p =>
        {
            p.environmentSourceColor = Color.Red;
            p.fogColor = Color.Green;
            p.fogDensity = 9f;
            p.directionalLightColor = Color.Yellow;
        });
        p.SceneObject.SetActive(true);
        Assert.Same(sky, RenderSettings.Skybox);
        Assert.Equal(Color.Red, RenderSettings.AmbientLight);
        Assert.False(RenderSettings.Fog);
        // Because useFog was left unset, the preset's green and 9 are ignored and the
        // constructor's values remain.
        Assert.Equal((Color.Gray, 0.3f, 77f), (RenderSettings.FogColor, RenderSettings.FogDensity, RenderSettings.FogEndDistance));
        Assert.Equal(Color.Yellow, sun.color);
    }

    [Fact]
    public void Enabling_two_presets_in_turn_leaves_the_second_and_never_touches_the_fog_mode()
    {
        var dawn = Preset(p => { p.skyboxMaterial = Material.Sky(Color.Red, Color.White); p.useFog = true; p.fogColor = Color.Red; p.fogDensity = 0.1f; p.fogEndDistance = 50f; p.directionalLightColor = Color.Red; });
        var noon = Preset(p => { p.skyboxMaterial = Material.Sky(Color.Blue, Color.White); p.useFog = true; p.fogColor = Color.Blue; p.fogDensity = 0.2f; p.fogEndDistance = 90f; p.environmentSourceColor = Color.White; p.directionalLightColor = Color.White; });
        dawn.SceneObject.SetActive(true);
        noon.SceneObject.SetActive(true);
        Assert.Same(noon.skyboxMaterial, RenderSettings.Skybox);
        Assert.True(RenderSettings.Fog);
        Assert.Equal((Color.Blue, 0.2f, 90f), (RenderSettings.FogColor, RenderSettings.FogDensity, RenderSettings.FogEndDistance));
        Assert.Equal(Color.White, sun.color);
        Assert.Equal(FogMode.ExponentialSquared, RenderSettings.FogMode);

        // Enabling noon did not disable dawn, so dawn has to be switched off first for the next
        // line to be a real change that applies it again.
        noon.Enabled = false;
        dawn.Enabled = false;
        dawn.Enabled = true; // enabling again applies again
        Assert.Equal(Color.Red, RenderSettings.FogColor);
    }

    public void Dispose() => host.Dispose();
}
