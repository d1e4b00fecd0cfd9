using Engine.Rendering;

namespace QuorvinLibrary;

/// <summary>Turns a target toward the main camera every frame.</summary>
public sealed class FaceCamera : Component
{
    /// <summary>Euler angles in degrees given to this object once, when it is created (a static sign is then settled before its first frame).</summary>
    public Vector3 initialRotation = new(-28f, 141f, 0f);

    /// <summary>The transform turned toward the camera.</summary>
    public Transform? target;

    /// <summary>The scene's main camera, found when first activated.</summary>
    public Camera? playerCamera;

    protected override void OnCreate() => Transform.Rotation = Euler.ToQuaternion(initialRotation);

    protected override void OnStart() => playerCamera = Camera.Main;

    protected override void OnFrame() =>
        target!.LookAt(playerCamera!.Transform.Position, Vector3.UnitY);
}
