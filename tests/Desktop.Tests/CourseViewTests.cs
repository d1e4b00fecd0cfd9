using Engine.Desktop;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>
/// The levels as a rider sees them from behind, at points down the course. Set DOWNSLOPE_SHOTS to a
/// folder to keep the pictures.
/// </summary>
public sealed class CourseViewTests
{
    public static TheoryData<int, float> Views => new()
    {
        { 1, 0f }, { 1, 110f }, { 1, 300f }, { 1, 470f },
        { 2, 0f }, { 2, 200f }, { 2, 430f }, { 2, 660f },
    };

    [DisplayTheory]
    [MemberData(nameof(Views))]
    public void The_course_shows_its_ground_and_sky_from_the_riders_view(int buildIndex, float along)
    {
        var path = Path.Combine(Environment.GetEnvironmentVariable("DOWNSLOPE_SHOTS") ?? Path.GetTempPath(), $"level{buildIndex - 1}-{along:0}.png");
        var options = new DesktopOptions { Width = 360, Height = 640, Frames = 4, ScreenshotPath = path, ScreenshotFrame = 4, FixedDt = 1f / 60f, Title = "Desktop.Tests" };
        int code = DesktopApp.Run(options, backend =>
        {
            var host = new Host(new HostOptions { Seed = 1, Backend = backend });
            BuildList.Register(host);
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.fieldOfView = 65f;
            camera.farClipPlane = 400f;
            host.Scenes.LoadNow(buildIndex, LoadSceneMode.Additive);
            // Where the bot's line passes this far down the course, as a rider following it would see it.
            var level = EngineObject.FindObjectOfType<LevelManager>()!;
            var line = EngineObject.FindObjectOfType<CourseGuide>()!.line;
            float z = level.startPositions[1].player!.Position.Z + along;
            var rider = line.MinBy(p => MathF.Abs(p.Z - z));
            var eye = rider + new Vector3(0f, 3.5f, -7f);
            camera.Transform.Position = eye;
            camera.Transform.Rotation = MathUtil.LookRotation(rider + new Vector3(0f, 1.5f, 6f) - eye);
            return host;
        });
        Assert.Equal(0, code);
        var shot = Shot.Load(path);
        if (Environment.GetEnvironmentVariable("DOWNSLOPE_SHOTS") is null) File.Delete(path);
        // Sky above, lit ground below: neither the clear colour nor a black frame.
        var top = shot.At(shot.Width / 2, 4);
        var low = shot.At(shot.Width / 2, shot.Height - 40);
        Assert.True(top.R + top.G + top.B > 400, $"no sky at the top: {top}");
        Assert.True(low.R + low.G + low.B > 150, $"the ground below is dark: {low}");
    }
}
