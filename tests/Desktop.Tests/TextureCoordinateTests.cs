using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>Meshes whose texture coordinates are all zero go to the GPU without them, and must draw as if they had them.</summary>
public sealed class TextureCoordinateTests
{
    [DisplayTheory]
    [InlineData(true)]  // merged into a static chunk
    [InlineData(false)] // drawn as its own mesh
    public void A_textured_mesh_whose_coordinates_are_all_zero_shows_the_corner_texel_as_one_that_keeps_them(bool isStatic)
    {
        // Point-filtered, so a coordinate of zero and one a hundredth in both read the first texel only.
        var texture = new Texture(2, 2, "Corner") { Smooth = false };
        texture.Fill(new Color(0.1f, 0.2f, 0.9f));
        texture.SetPixel(0, 0, new Color(0.9f, 0.1f, 0.1f));
        texture.Apply();
        Mesh Quad(Vector2 uv)
        {
            var plane = Mesh.Plane(6f, 6f);
            plane.Uv = Enumerable.Repeat(uv, plane.VertexCount).ToArray();
            return plane;
        }
        var zero = new Vector3(-4f, 0f, 0f);
        var kept = new Vector3(4f, 0f, 0f);
        Camera? camera = null;
        Vector3 zeroAt = default, keptAt = default;
        var shot = Window.Capture(() =>
        {
            camera = Scenes.Camera(new Vector3(0f, 20f, -0.01f), Vector3.Zero);
            foreach (var (name, mesh, at) in new[] { ("Zero", Quad(Vector2.Zero), zero), ("Kept", Quad(new Vector2(0.01f)), kept) })
            {
                var renderer = Scenes.Solid(name, mesh, Color.White, at).GetComponent<MeshRenderer>()!;
                renderer.sharedMaterial!.mainTexture = texture;
                renderer.isStatic = isStatic;
            }
        }, everyFrame: _ =>
        {
            zeroAt = camera!.WorldToScreenPoint(zero);
            keptAt = camera.WorldToScreenPoint(kept);
        });
        var a = shot.At((int)zeroAt.X, shot.Height - 1 - (int)zeroAt.Y);
        var b = shot.At((int)keptAt.X, shot.Height - 1 - (int)keptAt.Y);
        Assert.True(Shot.IsRed(b), $"the quad that keeps its coordinates shows {b}, not the red corner texel");
        Assert.Equal(b, a);
    }
}
