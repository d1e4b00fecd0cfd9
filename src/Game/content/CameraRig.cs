using QuorvinLibrary;

/// <summary>The camera rig's parts: the root that follows, the shake object under it and the main camera under that.</summary>
internal readonly record struct CameraRigParts(CameraFollow Follow, CameraManager Shake, Camera Camera);

/// <summary>
/// The camera rig: a root carrying <see cref="CameraFollow"/>, a shake object carrying <see cref="CameraManager"/>,
/// and the main camera below it, so the shake (the shake object's position) and the view blends (the camera's
/// pose) never write the same transform. The follow keeps the rig 7 m behind and 3.5 m above the rider and
/// aims a little ahead of it, so the rider sits in the lower third of a portrait screen.
/// </summary>
internal static class CameraRig
{
    public const float FieldOfView = 65f;
    public const float Distance = 7f;
    public const float Height = 3.5f;

    /// <summary>Where the rig looks, from the rider's course frame: ahead of the rider and above its seat.</summary>
    public static readonly Vector3 LookAhead = new(0f, 1.5f, 6f);

    /// <summary>The camera's local pose in the gear-menu view: front-left of the rider, looking back at it.</summary>
    static readonly Vector3 GearMenuPosition = new(2.8f, -1.8f, 12.0f);
    static readonly Vector3 GearMenuLookAt = new(0f, -3.6f, 7.2f);

    /// <summary>
    /// Builds the rig at <paramref name="position"/> looking at <paramref name="lookAt"/> (the menus' view until
    /// a level places it), listening to <paramref name="joystick"/> for its yaw offset.
    /// </summary>
    public static CameraRigParts Build(Vector3 position, Vector3 lookAt, OnscreenJoyStick? joystick)
    {
        var root = new SceneObject("CameraRig");
        root.Transform.Position = position;
        root.Transform.LookAt(lookAt, Vector3.UnitY);

        var shakeObject = new SceneObject("CameraShake", root.Transform);
        var shake = shakeObject.AddComponent<CameraManager>();
        shake.shakeDuration = 0.25f;
        shake.shakeVal = 0.5f;

        var gearMenu = new SceneObject("GearMenuPos", shakeObject.Transform).Transform;
        gearMenu.LocalPosition = GearMenuPosition;
        gearMenu.LocalRotation = MathUtil.LookRotation(GearMenuLookAt - GearMenuPosition);

        var cameraObject = new SceneObject("Main Camera", shakeObject.Transform) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.farClipPlane = 400f;

        var follow = root.AddComponent<CameraFollow>();
        follow.joystick = joystick;
        follow.shiftOffset = LookAhead;
        follow.maxXShift = 12f;
        follow.distance = Distance;
        follow.offset = new Vector3(0f, Height, 0f);
        follow.gearMenuPos = gearMenu;
        return new CameraRigParts(follow, shake, camera);
    }
}
