using System.Collections;
using QuorvinLibrary;

/// <summary>
/// The root of the camera rig. It keeps the rig behind and above the rider's course frame (the orientator),
/// aims it at the rider, turns the camera sideways while the joystick is pushed (a yaw offset that eases in
/// and returns slowly after release), and blends the camera between the game view and the gear-menu view.
/// </summary>
public class CameraFollow : Component
{
    /// <summary>How long a view blend takes, seconds.</summary>
    const float ViewBlendTime = 0.5f;

    /// <summary>Added to the orientator's position to form the point the rig looks at.</summary>
    public Vector3 shiftOffset;
    /// <summary>The joystick whose notifications turn the camera.</summary>
    public OnscreenJoyStick? joystick;
    /// <summary>Camera yaw offset at full sideways input, degrees.</summary>
    public float maxXShift;
    /// <summary>Easing rate of the yaw offset toward its target: the factor per frame is frame time × this.</summary>
    public float arrivalTime = 3f;
    /// <summary>Duration of the yaw return after release, seconds.</summary>
    public float returnTime = 5f;
    /// <summary>How far behind the orientator the rig stands.</summary>
    public float distance;
    /// <summary>The absolute value of y is the rig's height above the orientator; x and z have no effect.</summary>
    public Vector3 offset;
    /// <summary>Its local position and rotation are the camera's local pose in the gear-menu view.</summary>
    public Transform? gearMenuPos;
    /// <summary>The followed rider; clearing it ends the following.</summary>
    public Player? target;
    /// <summary>The running yaw return, or none.</summary>
    public Routine? smoothReturn;
    /// <summary>The latest view blend (gear-menu or game view), or none.</summary>
    public Routine? gearViewCamRoutine;
    /// <summary>The main camera, set by <see cref="Init"/>.</summary>
    public Camera? cam;
    /// <summary>Current camera yaw offset, degrees.</summary>
    public float yRot;

    /// <summary>The follow routine of the latest <see cref="Init"/>: a new Init replaces it, so level loads never stack followers.</summary>
    internal Routine? follow;

    /// <summary>Starts following <paramref name="target"/> once it is live and its run has made its orientator.</summary>
    public void Init(Player target)
    {
        this.target = target;
        cam = Camera.Main;
        Log.Info("Happened");
        StopRoutine(follow);
        follow = StartRoutine(Follow());
        if (joystick is null) return;
        joystick.OnJoyStickMoved -= OnJoystickMoved;
        joystick.OnReleaseTap -= OnReleasedJoystick;
        joystick.OnTap -= OnTap;
        joystick.OnJoyStickMoved += OnJoystickMoved;
        joystick.OnReleaseTap += OnReleasedJoystick;
        joystick.OnTap += OnTap;
    }

    /// <summary>
    /// After the following ended (a crash): for <paramref name="seconds"/> of game time the rig turns to keep
    /// <paramref name="watched"/> in view and drifts after it to stay within its distance, keeping its height.
    /// </summary>
    public void Watch(Transform watched, float seconds)
    {
        StopRoutine(watching);
        watching = StartRoutine(WatchRoutine(watched, seconds));
    }

    /// <summary>The running <see cref="Watch"/>, or none.</summary>
    internal Routine? watching;

    /// <summary>How fast the rig turns toward and drifts after what it watches: the factor per second.</summary>
    const float WatchRate = 4f;

    IEnumerator WatchRoutine(Transform watched, float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds && watched && !target)
        {
            float k = Math.Clamp(Time.DeltaTime * WatchRate, 0f, 1f);
            var at = watched.Position;
            var from = Transform.Position;
            var flat = new Vector3(at.X - from.X, 0f, at.Z - from.Z);
            float reach = distance + 2f;
            if (flat.Length() > reach) Transform.Position = MathUtil.Lerp(from, from + flat - Vector3.Normalize(flat) * reach, k);
            var look = MathUtil.LookRotation(at - Transform.Position);
            Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, look, k);
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }
        watching = null;
    }

    /// <summary>Height above the rider's course frame of the point the camera must always see.</summary>
    const float FocusHeight = 1.2f;

    /// <summary>Metres kept between the camera and what would block its view.</summary>
    const float ClearMargin = 0.6f;

    /// <summary>The camera never comes closer to the rider than this, whatever stands behind.</summary>
    const float NearestView = 1.5f;

    /// <summary>Metres per second the camera eases back out once nothing blocks it.</summary>
    const float EaseOut = 6f;

    float pulledTo = float.PositiveInfinity;

    /// <summary>
    /// Where the rig may stand on the line from <paramref name="focus"/> (the rider) to <paramref name="wanted"/>:
    /// in front of the ground, a solid object or a piece of scenery that would come between them or take the
    /// camera inside. It pulls in at once and eases back out, so no frame shows the inside of an object.
    /// </summary>
    Vector3 KeepInView(Vector3 focus, Vector3 wanted)
    {
        var d = wanted - focus;
        float full = d.Length();
        if (full < 1e-4f) return wanted;
        var dir = d / full;
        float clear = full;
        if (Physics.Raycast(focus, dir, out var hit, full + ClearMargin, Physics.DefaultRaycastLayers) && hit.Rigidbody is null)
            clear = MathF.Min(clear, hit.Distance - ClearMargin);
        if (ViewBlockers.Of(Host).FirstHit(focus, focus + dir * (full + ClearMargin)) is { } t)
            clear = MathF.Min(clear, t * (full + ClearMargin) - ClearMargin);
        clear = Math.Clamp(clear, MathF.Min(NearestView, full), full);
        pulledTo = clear < pulledTo ? clear : MathF.Min(clear, pulledTo + EaseOut * Time.DeltaTime);
        return focus + dir * pulledTo;
    }

    /// <summary>Blends the camera to the gear-menu pose.</summary>
    public void GearViewCam() => StartViewBlend(gearMenu: true);

    /// <summary>Blends the camera back to the game pose (zero local position, identity rotation).</summary>
    public void GameViewCam() => StartViewBlend(gearMenu: false);

    protected override void OnDestroyed()
    {
        if (joystick is null) return;
        joystick.OnJoyStickMoved -= OnJoystickMoved;
        joystick.OnReleaseTap -= OnReleasedJoystick;
        joystick.OnTap -= OnTap;
    }

    IEnumerator Follow()
    {
        yield return Wait.Until(() => target);
        while (!target!.orientator)
        {
            yield return Wait.Frame;
            if (!target) yield break;
        }
        while (true)
        {
            var o = target?.orientator;
            if (!target || !IsAlive(o)) yield break;
            var wanted = o.Position - o.Forward * distance + Vector3.UnitY * MathF.Abs(offset.Y);
            Transform.Position = KeepInView(o.Position + Vector3.UnitY * FocusHeight, wanted);
            Transform.LookAt(o.Position + shiftOffset, Vector3.UnitY);
            cam.Alive()?.Transform.LocalRotation = Euler.ToQuaternion(0f, yRot, 0f);
            yield return Wait.Frame;
        }
    }

    void OnJoystickMoved(Vector2 dir, float percent)
    {
        if (percent > 0f) yRot = MathUtil.Lerp(yRot, dir.X * maxXShift * percent, Time.DeltaTime * arrivalTime);
    }

    void OnReleasedJoystick()
    {
        StopRoutine(smoothReturn);
        smoothReturn = StartRoutine(SmoothReturn());
        // A return with nothing to do finishes inside StartRoutine; keep no handle to it.
        if (smoothReturn.IsDone) smoothReturn = null;
    }

    void OnTap(Vector2 point)
    {
        if (smoothReturn is null || smoothReturn.IsDone) return;
        Log.Info("Canceling");
        StopRoutine(smoothReturn);
        smoothReturn = null;
    }

    /// <summary>Brings the yaw offset back to zero linearly over <see cref="returnTime"/>.</summary>
    IEnumerator SmoothReturn()
    {
        float start = yRot, elapsed = 0f;
        while (elapsed < returnTime)
        {
            elapsed += Time.DeltaTime;
            yRot = start + (0f - start) * MathF.Min(elapsed / returnTime, 1f);
            yield return Wait.Frame;
        }
        smoothReturn = null;
    }

    void StartViewBlend(bool gearMenu)
    {
        StopRoutine(gearViewCamRoutine);
        var camera = Camera.Main;
        if (!IsAlive(camera) || (gearMenu && !IsAlive(gearMenuPos))) return;
        gearViewCamRoutine = StartRoutine(ViewBlend(camera.Transform, gearMenu));
    }

    IEnumerator ViewBlend(Transform camera, bool gearMenu)
    {
        var p0 = camera.LocalPosition;
        var r0 = camera.LocalRotation;
        float elapsed = 0f;
        while (elapsed < ViewBlendTime)
        {
            elapsed += Time.DeltaTime;
            float a = SmoothStep(SmoothStep(elapsed / ViewBlendTime));
            var (position, rotation) = gearMenu && IsAlive(gearMenuPos)
                ? (gearMenuPos.LocalPosition, gearMenuPos.LocalRotation)
                : (Vector3.Zero, Quaternion.Identity);
            camera.LocalPosition = MathUtil.Lerp(p0, position, a);
            camera.LocalRotation = MathUtil.Nlerp(r0, rotation, a);
            yield return Wait.Frame;
        }
    }

    /// <summary>3x² − 2x³ of x clamped to [0, 1].</summary>
    static float SmoothStep(float x)
    {
        x = MathUtil.Clamp01(x);
        return x * x * (3f - 2f * x);
    }
}
