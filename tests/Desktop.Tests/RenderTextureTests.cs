using Engine.Rendering;
using Engine.UI;

namespace Desktop.Tests;

public sealed class RenderTextureTests
{
    /// <summary>A camera far from the main view that draws a red box above a blue one into a portrait texture.</summary>
    static RenderTexture Portrait()
    {
        var portrait = new RenderTexture(64, 64, "Portrait");
        var so = new SceneObject("PortraitCamera");
        so.Transform.Position = new Vector3(100f, 0f, 0f);
        so.AddComponent<Camera>().targetTexture = portrait;
        Scenes.Solid("Top", Mesh.Box(1f), Color.Red, new Vector3(100f, 0.8f, 4f));
        Scenes.Solid("Bottom", Mesh.Box(1f), Color.Blue, new Vector3(100f, -0.8f, 4f));
        return portrait;
    }

    [DisplayFact]
    public void A_camera_with_a_target_texture_draws_into_it_and_not_onto_the_screen()
    {
        RenderTexture? portrait = null;
        var shot = Window.Capture(() =>
        {
            Scenes.Camera(Vector3.Zero, Vector3.UnitZ);
            portrait = Portrait();
        }, frames: 2);
        Assert.True(portrait!.RenderCount >= 2);
        Assert.Equal(0, shot.Count(0, 0, shot.Width, shot.Height, Shot.IsRed));
        Assert.Equal(0, shot.Count(0, 0, shot.Width, shot.Height, Shot.IsBlue));
    }

    [DisplayFact]
    public void A_portrait_in_a_UI_image_shows_the_model_the_right_way_up()
    {
        var shot = Window.Capture(() =>
        {
            Scenes.Camera(Vector3.Zero, Vector3.UnitZ);
            var portrait = Portrait();
            // 800 × 800 reference pixels in the middle of the canvas: 200 × 200 in the 270 × 480 window.
            Ui.Image("Portrait", Ui.Canvas().Transform, Vector2.Zero, new Vector2(800f, 800f), Color.White, new Sprite(portrait));
        });
        // The image spans x 35..235 and y 140..340; the red box is in its upper half, the blue one in its lower half.
        int redTop = shot.Count(35, 140, 235, 240, Shot.IsRed), blueTop = shot.Count(35, 140, 235, 240, Shot.IsBlue);
        int redBottom = shot.Count(35, 240, 235, 340, Shot.IsRed), blueBottom = shot.Count(35, 240, 235, 340, Shot.IsBlue);
        Assert.True(redTop > 1000, $"red in the upper half: {redTop}");
        Assert.True(blueBottom > 1000, $"blue in the lower half: {blueBottom}");
        Assert.Equal((0, 0), (blueTop, redBottom));
        // Outside the image nothing of the portrait shows.
        Assert.Equal(0, shot.Count(0, 0, shot.Width, 130, c => Shot.IsRed(c) || Shot.IsBlue(c)));
    }

    /// <summary>
    /// Targets of one size share a depth buffer: each pass clears it, so in both pictures the near box hides
    /// the far one behind it though the far one is made (and drawn) after it.
    /// </summary>
    [DisplayFact]
    public void Portraits_of_one_size_each_hide_what_stands_behind_their_near_box()
    {
        var shot = Window.Capture(() =>
        {
            Scenes.Camera(Vector3.Zero, Vector3.UnitZ);
            var canvas = Ui.Canvas().Transform;
            foreach (var (x, near, far, at) in new[] { (100f, Color.Red, Color.Blue, -300f), (200f, Color.Blue, Color.Red, 300f) })
            {
                var portrait = new RenderTexture(64, 64, "Portrait " + x);
                var so = new SceneObject("PortraitCamera " + x);
                so.Transform.Position = new Vector3(x, 0f, 0f);
                so.AddComponent<Camera>().targetTexture = portrait;
                Scenes.Solid("Near " + x, Mesh.Box(1f), near, new Vector3(x, 0f, 3f));
                Scenes.Solid("Far " + x, Mesh.Box(4f), far, new Vector3(x, 0f, 6f));
                Ui.Image("Portrait " + x, canvas, new Vector2(at, 0f), new Vector2(400f, 400f), Color.White, new Sprite(portrait));
            }
        }, frames: 2);
        // The images span x 10..110 (red in front) and 160..260 (blue in front), y 190..290; their middles show the near box.
        Assert.True(shot.Count(60, 230, 80, 250, Shot.IsRed) > 300, "the left portrait's near red box");
        Assert.True(shot.Count(190, 230, 210, 250, Shot.IsBlue) > 300, "the right portrait's near blue box");
    }

    /// <summary>
    /// A picture (drawn once on request, then kept compressed off the GPU) shows the same pixels as a target kept
    /// on the GPU, when first shown and when shown again after it was put away unseen for longer than it is kept.
    /// </summary>
    [DisplayFact]
    public void A_picture_drawn_once_shows_the_pixels_a_kept_target_shows_also_after_it_was_put_away_unseen()
    {
        Image? shownAgain = null;
        int frames = 0;
        var shot = Window.Capture(() =>
        {
            Scenes.Camera(Vector3.Zero, Vector3.UnitZ);
            var canvas = Ui.Canvas().Transform;
            foreach (var (x, picture, at) in new[] { (100f, false, -300f), (200f, true, 300f) })
            {
                var portrait = new RenderTexture(64, 64, "Portrait " + x) { Picture = picture };
                var so = new SceneObject("PortraitCamera " + x);
                so.Transform.Position = new Vector3(x, 0f, 0f);
                var lens = so.AddComponent<Camera>();
                lens.targetTexture = portrait;
                lens.Enabled = false;
                lens.backgroundColor = new Color(0.87f, 0.95f, 1f);
                lens.Render();
                Scenes.Solid("Near " + x, Mesh.Box(1f), Color.Red, new Vector3(x + 0.3f, 0.2f, 3f));
                Scenes.Solid("Far " + x, Mesh.Box(4f), Color.Blue, new Vector3(x, 0f, 6f));
                var image = Ui.Image("Portrait " + x, canvas, new Vector2(at, 0f), new Vector2(400f, 400f), Color.White, new Sprite(portrait));
                if (picture) shownAgain = image;
            }
        }, frames: ShownAgainAt + 5, everyFrame: _ =>
        {
            frames++;
            if (frames == 5) shownAgain!.SceneObject.SetActive(false);
            if (frames == ShownAgainAt) shownAgain!.SceneObject.SetActive(true);
        });
        // The images span x 10..110 (kept target) and 160..260 (picture), y 190..290.
        int differing = 0, blue = 0;
        for (int y = 190; y < 290; y++)
            for (int x = 10; x < 110; x++)
            {
                if (!shot.At(x, y).Equals(shot.At(x + 150, y))) differing++;
                if (Shot.IsBlue(shot.At(x + 150, y))) blue++;
            }
        Assert.Equal(0, differing);
        Assert.True(blue > 1000, $"the picture's far box: {blue} pixels");
    }

    /// <summary>Shown for 5 frames, then hidden for longer than a picture is kept on the GPU, then shown again.</summary>
    const int ShownAgainAt = 5 + Engine.Desktop.GpuResources.PictureFramesKept + 20;
}
