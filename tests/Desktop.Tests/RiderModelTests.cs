/*
 * Draws the catalogue's riders side by side, all in one animation state, and looks for each
 * jersey's colour in the saved picture. The line-up is built once the host exists, and the window
 * runs for three frames, the last of which is the picture. Pixels are compared with the jersey by
 * hue instead of exact colour, because the scene's light changes their brightness.
 */
using Engine.Desktop;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>The catalogue's riders drawn on their bikes, each in its own colours, in a saved screenshot.</summary>
public sealed class RiderModelTests
{
    /// <summary>Where the picture of the line-up is kept, to look at.</summary>
    static string ShotPath(string name) => Path.Combine(Environment.GetEnvironmentVariable("DOWNSLOPE_SHOTS") ?? Path.GetTempPath(), name);

    /// <summary>
    /// Rider i stands at x = 1.7 * i and shows bike i of the catalogue, so the picture pairs the
    /// two lists by index.
    /// </summary>
    static void LineUp(string state, float time, float yaw)
    {
        var cam = Scenes.Camera(new Vector3(2.5f, 1.9f, 5.2f), new Vector3(2.5f, 0.8f, 0f));
        cam.fieldOfView = 50f;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, -30f, 0f);
        RenderSettings.Sun = sun.AddComponent<Light>();
        RenderSettings.AmbientLight = new Color(0.45f, 0.5f, 0.58f);
        RenderSettings.Skybox = Material.Sky(Color.FromHex("#5EB8F2"), Color.FromHex("#DDF1FF"));
        // Solid makes an unlit material; this one replaces it and keeps the default shading.
        Scenes.Solid("Ground", Mesh.Plane(40f, 40f), Color.FromHex("#79C257"), Vector3.Zero).GetComponent<MeshRenderer>()!.sharedMaterial =
            new Material(Color.FromHex("#79C257"));
        for (int i = 0; i < Looks.Riders.Count; i++)
        {
            var model = CharacterModels.Build(Looks.Riders[i], Looks.Bikes);
            var rider = EngineObject.Instantiate(model.Root);
            rider.Transform.Position = new Vector3(i * 1.7f, 0f, 0f);
            rider.Transform.Rotation = Euler.ToQuaternion(0f, yaw, 0f);
            // Placed as the rider places it: the model's ground point lands on the placing object.
            rider.Transform.LocalScale = new Vector3(CharacterModels.PlacedScale);
            // The offset is turned by the rider's own rotation, so the rotation must be set before
            // this line; otherwise a yawed model would stand beside its spot.
            rider.Transform.Position += Vector3.Transform(CharacterModels.PlacedOffset, rider.Transform.Rotation);
            // The model carries a child for each bike of the catalogue; switching all but number i
            // off keeps them from being drawn on top of each other.
            for (int b = 0; b < Looks.Bikes.Count; b++)
                rider.Transform.Find("Body/Pivot/Bike_" + Looks.Bikes[b].Name)!.SceneObject.SetActive(b == i);
            BindExtraPart(rider);
            var animator = rider.GetComponent<Engine.Animation.Animator>()!;
            animator.SetFloat(RiderAnimation.Speed, 10f);
            animator.Play(state, time);
        }
    }

    /// <summary>The same colour in light or shade: a hue within 15° and a strong colour.</summary>
    static bool SameHue(Raylib_cs.Color c, Color look)
    {
        var (h, sat, v) = Hsv(c.R / 255f, c.G / 255f, c.B / 255f);
        var (lh, _, _) = Hsv(look.R, look.G, look.B);
        // Hue is a circle, so the shorter way round counts: 355° and 5° differ by 350°, which
        // becomes 10° and passes.
        float d = MathF.Abs(h - lh) % 360f;
        return v > 0.2f && sat > 0.45f && MathF.Min(d, 360f - d) < 15f;
    }

    /// <summary>
    /// Takes channels from 0 to 1 and gives the hue in degrees from 0 up to 360, with saturation
    /// and value from 0 to 1.
    /// </summary>
    static (float Hue, float Saturation, float Value) Hsv(float r, float g, float b)
    {
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        // A grey has no hue, and dividing by its zero spread would give no usable number.
        if (d <= 1e-5f) return (0f, 0f, max);
        // The strongest channel picks the sector, in units of 60°: (1, 0.5, 0) gives 0.5, so 30°,
        // while (1, 0, 0.5) gives -0.5, which the next line wraps to 330°.
        float h = max == r ? (g - b) / d : max == g ? 2f + (b - r) / d : 4f + (r - g) / d;
        return ((h * 60f + 360f) % 360f, d / max, max);
    }

    /// <summary>Binds the extra part to the rider's skeleton by bone names, as the rider's model does when it is used.</summary>
    internal static void BindExtraPart(SceneObject rider)
    {
        var extra = rider.GetComponentsInChildren<SkinnedMeshRenderer>(true).FirstOrDefault(r => r.SceneObject.Name.StartsWith("Extra_"));
        if (extra is null) return;
        var skeleton = rider.Transform.Find("Body/Pivot/Rider/" + RiderBones.Hips)!;
        // Each bone is swapped for the one of the same name at or under the hips, in the same
        // order, since bone weights refer to bones by index. First throws if the skeleton lacks a
        // name.
        extra.bones = extra.bones.Select(b => skeleton.SelfAndDescendants().First(t => t.SceneObject.Name == b!.SceneObject.Name)).ToArray();
        extra.rootBone = skeleton;
    }

    [DisplayTheory]
    [InlineData(RiderAnimation.SoftTurn, 0.1f, 50f, "riders-pedal.png")]
    [InlineData(RiderAnimation.Idle, 0.2f, 30f, "riders-idle.png")]
    [InlineData(RiderAnimation.NoPedal, 0.2f, 60f, "riders-tuck.png")]
    [InlineData(RiderAnimation.Superman, 0.5f, 80f, "riders-superman.png")]
    [InlineData(RiderAnimation.Flip, 0.3f, 90f, "riders-flip.png")]
    [InlineData(RiderAnimation.Tabletop, 0.5f, 150f, "riders-tabletop.png")]
    [InlineData(RiderAnimation.NoHands, 0.5f, 20f, "riders-nohands.png")]
    [InlineData(RiderAnimation.EndState, 0.2f, 35f, "riders-end.png")]
    public void Each_rider_shows_its_jersey_on_its_bike(string state, float time, float yaw, string file)
    {
        var path = ShotPath(file);
        var options = new DesktopOptions { Width = 720, Height = 480, Frames = 3, ScreenshotPath = path, ScreenshotFrame = 3, FixedDt = 1f / 60f, Title = "Desktop.Tests" };
        int code = DesktopApp.Run(options, backend =>
        {
            var host = new Host(new HostOptions { Seed = 1, Backend = backend });
            LineUp(state, time, yaw);
            return host;
        }, null);
        Assert.Equal(0, code);
        var shot = Shot.Load(path);
        foreach (var look in Looks.Riders)
        {
            // Counted over the whole picture of 720 × 480.
            int n = shot.Count(0, 0, shot.Width, shot.Height, c => SameHue(c, look.Shirt));
            Assert.True(n > 40, $"{look.Name}'s jersey covers {n} pixels in {state}");
        }
    }
}
