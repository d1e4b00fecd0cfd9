using Engine.Rendering;

namespace Desktop.Tests;

public sealed class WorldDrawingTests
{
    [DisplayFact]
    public void The_world_is_left_handed_x_right_y_up_z_away()
    {
        var shot = Window.Capture(() =>
        {
            Scenes.Camera(Vector3.Zero, Vector3.UnitZ);
            Scenes.Solid("Right", Mesh.Box(1f), Color.Red, new Vector3(2f, 0f, 8f));
            Scenes.Solid("Up", Mesh.Box(1f), Color.Blue, new Vector3(0f, 2f, 8f));
            // Behind the camera: must not show at all.
            Scenes.Solid("Behind", Mesh.Box(3f), Color.Red, new Vector3(0f, 0f, -8f));
        });
        int w = shot.Width, h = shot.Height;
        Assert.True(shot.Count(w / 2, 0, w, h, Shot.IsRed) > 200, "no red on the right half");
        Assert.Equal(0, shot.Count(0, 0, w / 2, h, Shot.IsRed));
        Assert.True(shot.Count(0, 0, w, h / 2, Shot.IsBlue) > 200, "no blue on the upper half");
        Assert.Equal(0, shot.Count(0, h / 2, w, h, Shot.IsBlue));
    }

    [DisplayFact]
    public void Outside_faces_are_drawn_and_lit_by_the_sun()
    {
        // A lit box seen from the front: its front face (towards the camera) faces the sun and is
        // brighter than the ambient-only shade it would have if the inside back face were drawn instead.
        var shot = Window.Capture(() =>
        {
            Scenes.Camera(Vector3.Zero, Vector3.UnitZ);
            var box = Scenes.Solid("Box", Mesh.Box(2f), Color.White, new Vector3(0f, 0f, 6f));
            box.GetComponent<MeshRenderer>()!.sharedMaterial!.shading = Shading.Lit;
            var sun = new SceneObject("Sun").AddComponent<Light>();
            sun.color = Color.White;
            sun.Transform.Forward = Vector3.UnitZ; // shining away from the camera onto the box's front
            RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        });
        var centre = shot.At(shot.Width / 2, shot.Height / 2);
        Assert.True(centre.R > 200, $"the box's front face is dark ({centre.R}): the far inside face was drawn");
    }

    [DisplayTheory]
    [InlineData(5, FogMode.Linear)] // per pixel, from a visibility interpolated between the vertices
    [InlineData(1, FogMode.Linear)] // per vertex
    [InlineData(5, FogMode.Exponential)] // per pixel, from the distance
    public void Far_pixels_take_the_fog_colour(int quality, FogMode mode)
    {
        var fog = new Color(0.9f, 0.3f, 0.6f);
        var shot = Window.Capture(() =>
        {
            QualitySettings.SetQualityLevel(quality);
            Scenes.Camera(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 10f));
            Scenes.Solid("Ground", Mesh.Plane(400f, 400f, 80), new Color(0.1f, 0.6f, 0.1f), new Vector3(0f, 0f, 150f));
            RenderSettings.Fog = true;
            RenderSettings.FogMode = mode;
            RenderSettings.FogColor = fog;
            RenderSettings.FogStartDistance = 5f;
            RenderSettings.FogEndDistance = 60f;
            RenderSettings.FogDensity = 0.0217f; // half way at about 32 m
        });
        int x = shot.Width / 2;
        // Just below the horizon the ground is hundreds of metres away: pure fog. At the bottom it is near: green.
        Assert.True(Shot.Near(shot.At(x, shot.Height / 2 + 4), fog), $"far ground is {shot.At(x, shot.Height / 2 + 4)}");
        var near = shot.At(x, shot.Height - 3);
        Assert.True(near.G > near.R, $"near ground is {near}");
        // About 32 m away (26 rows below the horizon) the fog is half way: the colour lies between.
        var mid = shot.At(x, shot.Height / 2 + 26);
        Assert.InRange(mid.R, near.R + 40, (int)(fog.R * 255) - 40);
    }

    [DisplayFact]
    public void Half_resolution_keeps_the_frame_size()
    {
        var shot = Window.Capture(() =>
        {
            RenderSettings.HalfResolution = true;
            Scenes.Camera(Vector3.Zero, Vector3.UnitZ);
            Scenes.Solid("Right", Mesh.Box(1f), Color.Red, new Vector3(2f, 0f, 8f));
        });
        Assert.Equal((Window.Width, Window.Height), (shot.Width, shot.Height));
        Assert.True(shot.Count(shot.Width / 2, 0, shot.Width, shot.Height, Shot.IsRed) > 200);
        Assert.Equal(0, shot.Count(0, 0, shot.Width / 2, shot.Height, Shot.IsRed));
    }
}
