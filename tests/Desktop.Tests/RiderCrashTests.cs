/*
 * Lays out a flat course with one rock straight ahead of the default rider, runs it in a window at
 * fixed steps and saves one picture. The host is made first, then the events are set up and the
 * course is filled; a small component added to the rider starts the ride. The two cases shoot the
 * same ride at an early and a later frame, with the camera moved along z to suit.
 */
using Engine.Desktop;
using Engine.Physics;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>The default rider riding into a rock: the ragdoll tumbles past it and the bike falls, in a saved screenshot.</summary>
public sealed class RiderCrashTests
{
    static string ShotPath(string name) => Path.Combine(Environment.GetEnvironmentVariable("DOWNSLOPE_SHOTS") ?? Path.GetTempPath(), name);

    /// <summary>Starts the rider's run on its first frame, as the play button would.</summary>
    sealed class PressPlay : Component
    {
        /// <summary>
        /// The component is added last, so the rider already has its place, character and bike when
        /// Init runs.
        /// </summary>
        protected override void OnStart() => GetComponent<Player>()!.Init();
    }

    static void Course(Vector3 camera, Vector3 lookAt)
    {
        var cam = Scenes.Camera(camera, lookAt);
        cam.fieldOfView = 55f;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, -30f, 0f);
        RenderSettings.Sun = sun.AddComponent<Light>();
        RenderSettings.AmbientLight = new Color(0.45f, 0.5f, 0.58f);
        RenderSettings.Skybox = Material.Sky(Color.FromHex("#5EB8F2"), Color.FromHex("#DDF1FF"));
        var ground = Scenes.Solid("Ground", Mesh.Plane(60f, 200f), Color.FromHex("#C7A26B"), new Vector3(0f, 0f, 60f));
        ground.Layer = Layers.Terrain;
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(60f, 1f, 200f);
        // The box is 1 thick and centred 0.5 down, so its top is at y = 0, level with the rider's
        // start height.
        box.center = new Vector3(0f, -0.5f, 0f);
        // Raised by half its 0.8 height to rest on the ground; its near face is at z = 16 - 0.4 =
        // 15.6.
        var rock = Scenes.Solid("Rock", Mesh.Box(new Vector3(2f, 0.8f, 0.8f)), Color.FromHex("#9AA1A8"), new Vector3(0f, 0.4f, 16f));
        rock.AddComponent<BoxCollider>().size = new Vector3(2f, 0.8f, 0.8f);
        rock.AddComponent<Obstacle>();

        var rider = EngineObject.Instantiate(RiderTemplate.Player);
        rider.Transform.Position = new Vector3(0f, RiderTemplate.CapsuleHalfHeight + 0.02f, 0f);
        rider.SetCharacter(CharacterTemplates.Default);
        rider.SetBike(1);
        rider.SceneObject.AddComponent<PressPlay>();
    }

    [DisplayTheory]
    [InlineData(60, -1f, 4f, "rider-riding.png")]
    [InlineData(150, 12f, 16f, "rider-crash.png")]
    public void The_rider_rides_then_crashes_into_a_ragdoll(int frame, float cameraZ, float lookZ, string file)
    {
        var path = ShotPath(file);
        // At 50 steps a second, frame 60 comes after 1.2 s and frame 150 after 3 s.
        var options = new DesktopOptions { Width = 540, Height = 720, Frames = frame, ScreenshotPath = path, ScreenshotFrame = frame, FixedDt = 1f / 50f, Title = "Desktop.Tests" };
        int code = DesktopApp.Run(options, backend =>
        {
            var host = new Host(new HostOptions { Seed = 1, Backend = backend });
            GameEvents.Init();
            Course(new Vector3(3.5f, 2f, cameraZ), new Vector3(0f, 0.7f, lookZ));
            return host;
        }, null);
        Assert.Equal(0, code);
        Assert.True(File.Exists(path));
    }
}
