using System.Collections;
using QuorvinLibrary;
using R3;

/// <summary>The camera rig's parts: the root that follows, the shake object under it and the main camera under that.</summary>
internal readonly record struct CameraRigParts(CameraFollow Follow, CameraManager Shake, Camera Camera);

/// <summary>
/// The camera rig: a root carrying <see cref="CameraFollow"/>, a shake object carrying <see cref="CameraManager"/>,
/// and the main camera below it, so the shake (the shake object's position) and the view blends (the camera's
/// pose) never write the same transform. The follow keeps the rig 7 m behind and 3.5 m above the rider and
/// aims a little ahead of it and below its seat, so the rider sits in the lower third of a portrait screen, clear
/// of the thumb on the joystick under it. At the goal the camera swings round to the rider's front.
/// </summary>
internal static class CameraRig
{
    public const float FieldOfView = 65f;
    public const float Distance = 7f;
    public const float Height = 3.5f;

    /// <summary>Where the rig looks, from the rider's course frame: ahead of the rider and above its seat.</summary>
    public static readonly Vector3 LookAhead = new(0f, 1.0f, 6f);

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
        root.AddComponent<FinishShot>().follow = follow;
        return new CameraRigParts(follow, shake, camera);
    }
}

/// <summary>
/// The camera's move at the goal: the follow lets go of the rider there, under the finish arch, so the banner
/// would fill the top of the screen. This swings the rig round the rider, who rolls out past the arch, to a low
/// three-quarter view of its front with the checkered arch standing behind it. It writes the rig's root only once the follow
/// has let go, and stops as soon as a rider is followed again.
/// </summary>
public sealed class FinishShot : Component
{
    const float Duration = 1.6f;
    /// <summary>Where the swing ends, round the rider from behind (degrees, to its right), how far out and how high.</summary>
    const float EndAngle = 155f, EndDistance = 8f, EndHeight = 2f;
    const float AimHeight = 1.4f;

    public CameraFollow? follow;
    Transform? rider;

    protected override void OnStart()
    {
        if (!GameEvents.IsInitialized) return;
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.ReachedGoal>(), _ => StartRoutine(Swing()));
    }

    protected override void OnFrame()
    {
        if (IsAlive(follow) && IsAlive(follow.target) && follow.target.orientator) rider = follow.target.orientator;
    }

    IEnumerator Swing()
    {
        // The game manager lets go of the rider in the same frame the goal is reached.
        yield return Wait.Frame;
        if (!IsAlive(rider) || !IsAlive(follow) || follow.target) yield break;
        var centre = rider.Position;
        var forward = Flat(rider.Forward);
        var start = Transform.Position - centre;
        float startDistance = new Vector2(start.X, start.Z).Length();
        float startHeight = start.Y;
        float startAngle = MathF.Atan2(Vector3.Dot(start, Right(forward)), Vector3.Dot(start, -forward));
        float endAngle = EndAngle * MathF.PI / 180f;
        for (float t = 0f; t < Duration; t += Time.DeltaTime)
        {
            if (!follow || follow.target) yield break;
            // The swing turns about the rider where it is now: it may roll on a little past the line.
            if (IsAlive(rider)) centre = rider.Position;
            float p = t / Duration;
            float a = p * p * (3f - 2f * p);
            float angle = startAngle + (endAngle - startAngle) * a;
            float distance = startDistance + (EndDistance - startDistance) * a;
            float height = startHeight + (EndHeight - startHeight) * a;
            var around = -forward * MathF.Cos(angle) + Right(forward) * MathF.Sin(angle);
            Transform.Position = centre + around * distance + Vector3.UnitY * height;
            Transform.LookAt(centre + Vector3.UnitY * AimHeight, Vector3.UnitY);
            yield return Wait.Frame;
        }
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    static Vector3 Right(Vector3 forward) => new(forward.Z, 0f, -forward.X);
}
