using Engine.Rendering;

namespace Desktop.Tests;

public sealed class RenderTextureTests
{
    [DisplayFact]
    public void A_camera_with_a_target_texture_draws_into_it_and_not_onto_the_screen()
    {
        RenderTexture? portrait = null;
        var shot = Window.Capture(() =>
        {
            Scenes.Camera(Vector3.Zero, Vector3.UnitZ);
            portrait = new RenderTexture(64, 64, "Portrait");
            var so = new SceneObject("PortraitCamera");
            so.Transform.Position = new Vector3(100f, 0f, 0f);
            var cam = so.AddComponent<Camera>();
            cam.targetTexture = portrait;
            Scenes.Solid("Model", Mesh.Box(1f), Color.Red, new Vector3(100f, 0f, 3f));
        }, frames: 2);
        Assert.True(portrait!.RenderCount >= 2);
        Assert.Equal(0, shot.Count(0, 0, shot.Width, shot.Height, Shot.IsRed));
    }
}
