/*
 * Checks the backdrop layers SkyBackdrop.For gives for a look, first as bare meshes and then
 * through a loaded course. The theory turns each name into a LevelLook through Look and compares
 * vertex colours with Close. The fact needs a camera, the registered scenes and a chosen ride
 * before the load, and then reads the result from RenderSettings.
 */
using Engine.Rendering;
using Game.Tests.Library;

namespace Game.Tests.Courses;

/// <summary>The distant backdrop of each look: small, fading into the horizon at its foot, and put up by the level that uses the look.</summary>
public sealed class SkyBackdropTests : HostFixture
{
    public static TheoryData<string> Looks => new() { "meadow", "canyon", "alpine" };

    /// <summary>
    /// Names other than the first two fall through to Alpine, so a name added to Looks needs its
    /// own arm here or it would test Alpine again.
    /// </summary>
    static LevelLook Look(string name) => name switch { "meadow" => LevelLook.Meadow, "canyon" => LevelLook.Canyon, _ => LevelLook.Alpine };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_backdrop_is_a_few_hundred_triangles_whose_foot_is_the_horizon_colour(string name)
    {
        var look = Look(name);
        var layers = SkyBackdrop.For(look);

        // One look must yield one shared instance; the level test below relies on that when it
        // compares the backdrop by reference.
        Assert.Same(layers, SkyBackdrop.For(look));
        Assert.InRange(layers.Sum(l => l.Mesh.Triangles.Length / 3), 200, 600);
        Assert.Contains(layers, l => l.Drift > 0f);
        foreach (var layer in layers.Where(l => l.Drift == 0f))
        {
            var v = layer.Mesh.Vertices;
            var c = layer.Mesh.Colors!;
            for (int i = 0; i < v.Length; i++)
                if (v[i].Y <= 0f) Assert.True(Close(c[i], look.SkyHorizon), $"{layer.Mesh.Name} at {v[i]} is {c[i]}, not the horizon {look.SkyHorizon}");
            // Something stands out against the sky above the foot.
            Assert.Contains(Enumerable.Range(0, v.Length), i => v[i].Y > 30f && !Close(c[i], look.SkyHorizon));
        }
    }

    static bool Close(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;

    [Fact]
    public void A_level_puts_up_its_looks_backdrop_and_its_clouds_drift()
    {
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        BuildList.Register(host);
        CourseSelection.For(host).Ride(host, CourseGenerator.Generate(2, Landscape.Alpine));
        host.Scenes.LoadNow(BuildList.GeneratedCourse, LoadSceneMode.Additive);
        Frames(2);
        // Read after two frames, once the level has set itself up, so that the later rise comes
        // from drift over the next 30 frames.
        float turn = RenderSettings.BackdropTurn;
        Frames(30);

        Assert.Same(SkyBackdrop.For(LevelLook.Alpine), RenderSettings.Backdrop);
        Assert.True(RenderSettings.BackdropTurn > turn);
    }
}
