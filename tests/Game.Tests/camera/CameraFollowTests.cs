using Game.Tests.Input;

namespace Game.Tests.Cameras;

/// <summary>The game's camera rig and joystick screen at 80 frames per second, following a bare rider.</summary>
public sealed class CameraFollowTests : JoystickFixture
{
    const float Fps = 80f;
    static readonly Vector2 Thumb = new(200f, 300f);
    static readonly Vector2 FullRight = Thumb + new Vector2(200f, 0f);

    CameraRigParts rig;
    Player rider = null!;

    public CameraFollowTests() : base(1f / Fps)
    {
        rig.Follow.maxXShift = 20f;
        rider = new SceneObject("Rider").AddComponent<Player>();
        rig.Follow.Init(rider);
    }

    protected override void BuildMore() =>
        rig = CameraRig.Build(new Vector3(0f, 5f, -10f), Vector3.Zero, joystick);

    Transform GiveOrientator(Player player, Vector3 at, float yaw)
    {
        var o = new SceneObject("Orientator").Transform;
        o.Position = at;
        o.EulerAngles = new Vector3(0f, yaw, 0f);
        player.orientator = o;
        return o;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    float Yaw => rig.Follow.yRot;

    [Fact]
    public void The_rig_waits_for_the_run_then_stands_behind_and_above_the_course_frame_and_aims_ahead()
    {
        Idle(5);
        Near(new Vector3(0f, 5f, -10f), rig.Follow.Transform.Position); // no orientator yet: free for the menus
        var o = GiveOrientator(rider, new Vector3(4f, 2f, 30f), 30f);
        Idle(2);
        var expected = o.Position - o.Forward * CameraRig.Distance + Vector3.UnitY * CameraRig.Height;
        Near(expected, rig.Follow.Transform.Position);
        Near(Vector3.Normalize(o.Position + CameraRig.LookAhead - expected), rig.Follow.Transform.Forward);

        rig.Follow.yRot = 10f;
        Idle(1);
        Near(Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0f, 10f, 0f)), rig.Camera.Transform.LocalRotation.AsForward());

        rig.Follow.target = null; // the run ended: the rig stops where it is
        var stoppedAt = rig.Follow.Transform.Position;
        o.Position += new Vector3(0f, 0f, 20f);
        Idle(2);
        Near(stoppedAt, rig.Follow.Transform.Position);
    }

    [Fact]
    public void A_new_Init_replaces_the_earlier_follow_and_keeps_one_subscription_per_handler()
    {
        var first = rig.Follow.follow;
        var next = new SceneObject("Next rider").AddComponent<Player>();
        rig.Follow.Init(next);
        Idle(1);
        Assert.True(first!.IsDone);
        Assert.False(rig.Follow.follow!.IsDone);

        GiveOrientator(next, new Vector3(0f, 0f, 50f), 0f);
        Idle(2);
        Near(new Vector3(0f, CameraRig.Height, 50f - CameraRig.Distance), rig.Follow.Transform.Position);

        // One move step eases 20 × 3 / 80 = 0.75 of the way: applied twice, it would be 1.49.
        Press(Thumb);
        DragTo(FullRight);
        Assert.Equal(0.75f, Yaw, 4);
    }

    [Fact]
    public void A_full_push_eases_the_yaw_toward_its_maximum_by_frame_time_times_the_arrival_rate()
    {
        Press(Thumb);
        Assert.Equal(0f, Yaw); // the first report after a press has no strength
        DragTo(FullRight);
        Idle(39);
        float factor = 3f / Fps;
        Assert.Equal(20f * (1f - MathF.Pow(1f - factor, 40)), Yaw, 3);
    }

    [Fact]
    public void After_release_the_yaw_returns_to_zero_linearly_over_the_return_time()
    {
        Press(Thumb);
        rig.Follow.yRot = 20f;
        Release(); // the return's first step runs in the release frame
        Idle((int)(2.5f * Fps) - 1);
        Assert.Equal(10f, Yaw, 2);
        Idle((int)(2.5f * Fps));
        Assert.Equal(0f, Yaw, 3);
        Idle(2); // the return sees its time is up at a following step (the summed frame times may fall just short)
        Assert.Null(rig.Follow.smoothReturn);
    }

    [Fact]
    public void A_tap_during_the_return_holds_the_yaw_and_a_double_tap_does_not()
    {
        Press(Thumb);
        rig.Follow.yRot = 20f;
        Release();
        Idle(10);
        Press(Thumb); // within 0.35 s of the last press: a double tap, the return goes on
        Release();
        float afterDouble = Yaw;
        Idle(10);
        Assert.True(Yaw < afterDouble, "the return stopped at a double tap");

        Idle(40);
        Press(Thumb); // a plain tap: the return stops
        float held = Yaw;
        Idle(20);
        Assert.Equal(held, Yaw);
        Assert.Contains(log.Entries, e => e.Message == "Canceling");
    }

    [Fact]
    public void With_no_return_time_a_release_leaves_the_yaw_as_it_is()
    {
        rig.Follow.returnTime = 0f;
        Press(Thumb);
        rig.Follow.yRot = 15f;
        Release();
        Idle(5);
        Assert.Equal(15f, Yaw);
        Assert.Null(rig.Follow.smoothReturn);
    }

    // a = s(s(t)) with s the smoothstep: about 0.066 at a quarter of the blend, 0.5 halfway, 0.934 at three quarters.
    [Theory]
    [InlineData(10, 0.0656f)]
    [InlineData(20, 0.5f)]
    [InlineData(30, 0.9344f)]
    [InlineData(40, 1f)]
    [InlineData(60, 1f)]
    public void The_gear_menu_view_blends_the_camera_over_half_a_second(int frames, float a)
    {
        var gear = rig.Follow.gearMenuPos!;
        rig.Follow.GearViewCam(); // the first step runs at once
        Idle(frames - 1);
        var camera = rig.Camera.Transform;
        Near(gear.LocalPosition * a, camera.LocalPosition, 2e-3f);
        var expected = MathUtil.Nlerp(Quaternion.Identity, gear.LocalRotation, a);
        Assert.True(MathUtil.Angle(expected, camera.LocalRotation) < 0.2f);
    }

    [Fact]
    public void The_game_view_takes_over_from_wherever_the_gear_blend_stopped()
    {
        rig.Follow.GearViewCam();
        Idle(19);
        var camera = rig.Camera.Transform;
        var midway = camera.LocalPosition;
        rig.Follow.GameViewCam();
        Idle(19); // halfway through the game blend's half second: halfway from where the gear blend stopped
        Near(midway * 0.5f, camera.LocalPosition, 2e-3f);
        Idle(20);
        Near(Vector3.Zero, camera.LocalPosition);
        Assert.True(MathUtil.Angle(Quaternion.Identity, camera.LocalRotation) < 0.05f);
    }

    [Fact]
    public void A_base_of_no_size_leaves_the_yaw_a_number()
    {
        joystick.rectTrans!.SizeDelta = Vector2.Zero;
        Press(Thumb);
        DragTo(FullRight);
        Release();
        Idle(5);
        Assert.Equal(0f, Yaw);
    }

    public static TheoryData<string> Blockers => new() { "tree", "wall" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void The_camera_pulls_in_before_what_stands_behind_the_rider_and_eases_back_out(string what)
    {
        var o = GiveOrientator(rider, new Vector3(0f, 0f, 30f), 0f);
        Idle(2);
        var open = rig.Follow.Transform.Position;
        // Something standing where the camera wants to be: a tree's crown (scenery) or a solid wall.
        var thing = new SceneObject(what);
        thing.Transform.Position = new Vector3(0f, 0f, 30f - CameraRig.Distance + 1f);
        if (what == "tree")
        {
            var blocker = thing.AddComponent<ViewBlocker>();
            blocker.radius = 2f;
            blocker.height = 8f;
        }
        else thing.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(10f, 10f, 1f);
        Idle(1);
        var pulled = rig.Follow.Transform.Position;
        float toRider = Vector3.Distance(pulled, o.Position + Vector3.UnitY * 1.2f);
        Assert.True(toRider < Vector3.Distance(open, o.Position + Vector3.UnitY * 1.2f) - 2f, $"pulled in to {pulled}");
        Assert.True(toRider >= 1.5f - 1e-3f);
        if (what == "tree") Assert.True(Vector2.Distance(new(pulled.X, pulled.Z), new(0f, 30f - CameraRig.Distance + 1f)) > 2f, "outside the crown");
        else Assert.True(pulled.Z > 30f - CameraRig.Distance + 1.5f, "in front of the wall");

        thing.SetActive(false);
        Idle((int)Fps);
        Near(open, rig.Follow.Transform.Position, 1e-2f);
    }
}

static class QuaternionTestExtensions
{
    public static Vector3 AsForward(this Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
}
