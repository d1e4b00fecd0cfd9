/*
 * Checks what the render world counts as drawable, when its version numbers move, and how the
 * render settings, quality levels, lights and camera behave. RenderWorld.Current, RenderSettings
 * and QualitySettings are reached statically, so each test runs against the host made in the field
 * and disposed at the end. The tests change scene objects or settings and read the result back,
 * mostly without running a frame.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.RenderingTests;

public sealed class RenderWorldTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test replaces the host halfway; Dispose then ends whichever host
    /// is held last.
    /// </summary>
    Host host = new(new HostOptions { Seed = 1 });

    [Fact]
    public void Static_geometry_version_moves_only_with_static_renderers()
    {
        var world = RenderWorld.Current;
        var moving = new SceneObject("coin");
        moving.AddComponent<MeshFilter>();
        moving.AddComponent<MeshRenderer>();
        var rock = new SceneObject("rock");
        rock.AddComponent<MeshRenderer>().isStatic = true;
        var filter = rock.AddComponent<MeshFilter>();
        // Read after both objects are complete, so the setup itself does not count towards the
        // expected changes.
        int structure = world.StructureVersion, statics = world.StaticVersion;

        // Switching the non-static object off and on and changing its mesh must move the structure
        // version but leave the static one alone.
        moving.SetActive(false);
        moving.GetComponent<MeshFilter>()!.mesh = new Mesh([Vector3.Zero], [], null, null, null, "m");
        moving.SetActive(true);
        Assert.True(world.StructureVersion > structure);
        Assert.Equal(statics, world.StaticVersion);

        // Each step on the static rock adds exactly one: new mesh +1, switched off +2, switched on
        // +3, new material +4.
        filter.mesh = new Mesh([Vector3.Zero], [], null, null, null, "r");
        Assert.Equal(statics + 1, world.StaticVersion);
        rock.SetActive(false);
        Assert.Equal(statics + 2, world.StaticVersion);
        rock.SetActive(true);
        rock.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("stone");
        Assert.Equal(statics + 4, world.StaticVersion);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        var world = RenderWorld.Current;
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        // A template's renderer is not counted, so the total is 2 here; an instantiated copy of it
        // is.
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<MeshRenderer>();
        Assert.Equal(2, world.MeshRenderers.Count);
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Equal(0, world.MeshRenderers.Count);
        b.SceneObject.SetActive(true);
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(2, world.MeshRenderers.Count);
        EngineObject.Destroy(copy);
        // Destroy is followed by a frame before the count is read. Renderer a is still disabled,
        // so b is the only one left.
        host.Frame(0.02f);
        Assert.Equal(1, world.MeshRenderers.Count);
        Assert.Same(b, world.MeshRenderers[0]);
    }

    [Fact]
    public void Render_and_quality_settings_belong_to_each_host_and_start_at_the_defaults()
    {
        RenderSettings.Fog = true;
        RenderSettings.AmbientLight = Color.Red;
        QualitySettings.SetQualityLevel(1);
        // The old host is disposed before the new one is made, and the static settings must then
        // show defaults, not the values set above.
        host.Dispose();
        host = new Host(new HostOptions { Seed = 1 });
        Assert.False(RenderSettings.Fog);
        Assert.NotEqual(Color.Red, RenderSettings.AmbientLight);
        Assert.Equal(5, QualitySettings.GetQualityLevel());
    }

    /// <summary>
    /// Requests outside 0 to 5 go to the nearest end: -3 gives 0 and 9 gives 5.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 5)]
    public void Quality_levels_are_clamped_to_the_six_named_levels(int asked, int level)
    {
        QualitySettings.SetQualityLevel(asked);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(6, QualitySettings.Names.Length);
        Assert.Equal(QualitySettings.Names[level], QualitySettings.Current.Name);
    }

    /// <summary>
    /// Linear fog falls from 1 at the start distance to 0 at the end: at 60 it is (100 − 60) / (100
    /// − 20) = 0.5. With density 0.01 at distance 50 the product is 0.5, so the exponential gives
    /// e^−0.5 and the squared form e^−0.25.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 1f)]
    [InlineData(FogMode.Linear, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 200f, 0f)]
    [InlineData(FogMode.Exponential, 50f, 0.60653067f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.7788008f)]
    public void Fog_visibility_follows_its_mode(FogMode mode, float distance, float visibility)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogStartDistance = 20f;
        RenderSettings.FogEndDistance = 100f;
        RenderSettings.FogDensity = 0.01f;
        Assert.Equal(visibility, RenderSettings.FogVisibility(distance), 4);
        // With fog off, visibility is 1 at any distance, whatever the mode.
        RenderSettings.Fog = false;
        Assert.Equal(1f, RenderSettings.FogVisibility(distance));
    }

    [Fact]
    public void The_sun_is_the_chosen_light_or_else_the_first_enabled_one()
    {
        Assert.Null(RenderSettings.ActiveSun);
        var first = new SceneObject("first").AddComponent<Light>();
        var second = new SceneObject("second").AddComponent<Light>();
        Assert.Same(first, RenderSettings.ActiveSun);
        RenderSettings.Sun = second;
        Assert.Same(second, RenderSettings.ActiveSun);
        // A chosen sun counts only while enabled; after this the choice falls back to the first
        // enabled light.
        second.Enabled = false;
        Assert.Same(first, RenderSettings.ActiveSun);
    }

    [Fact]
    public void The_camera_sees_the_left_handed_world_plus_x_right_plus_y_up()
    {
        // The camera is left at its default pose, at the origin looking along +z, so both points
        // lie 10 units ahead and Z comes back as that depth.
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Assert.True(right.X > Screen.Width / 2f);
        Assert.True(up.Y > Screen.Height / 2f); // screen points have the origin at the bottom
        Assert.Equal(10f, right.Z, 3);
        // Sends the projected point back through the camera: the ray must start at the camera and
        // point at the original world position, within rounding.
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(2f, 0f, 10f)), dir) < 1e-3f);
        Assert.Equal(Vector3.Zero, origin);
    }

    public void Dispose() => host.Dispose();
}
