using Engine.Rendering;

/// <summary>The main scene: the camera rig and, as the game grows, its controllers and screens.</summary>
internal static class MainScene_
{
    public static void Build(Scene scene)
    {
        var rig = new SceneObject("CameraRig");
        var camera = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 3f, -6f);
        camera.Transform.LocalEulerAngles = new Vector3(15f, 0f, 0f);
        camera.AddComponent<Camera>();

        // Kept alive across reloads of this scene, so the SDKs start once per program run.
        var sdk = new SceneObject("SDKInitializer");
        sdk.AddComponent<QuorvinLibrary.SDKInitializer>().dontDestroy = true;

        var device = new SceneObject("DeviceManager");
        device.AddComponent<QuorvinLibrary.DeviceManager>().targetFPS = 60;
    }
}
