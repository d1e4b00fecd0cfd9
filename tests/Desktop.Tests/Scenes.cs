/*
 * Builds the tagged main camera and the plain coloured meshes that the window tests put in their
 * scenes.
 */
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>Small scenes for the window tests.</summary>
internal static class Scenes
{
    public static Camera Camera(Vector3 position, Vector3 lookAt)
    {
        var so = new SceneObject("Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        var cam = so.AddComponent<Camera>();
        // The position comes first, as LookAt aims from where the object stands.
        so.Transform.Position = position;
        so.Transform.LookAt(lookAt);
        return cam;
    }

    public static SceneObject Solid(string name, Mesh mesh, Color color, Vector3 position)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        so.AddComponent<MeshFilter>().mesh = mesh;
        // Unlit keeps the colour free of light and shade, so pixel counts can rely on it.
        so.AddComponent<MeshRenderer>().sharedMaterial = new Material(color) { shading = Shading.Unlit };
        return so;
    }
}
