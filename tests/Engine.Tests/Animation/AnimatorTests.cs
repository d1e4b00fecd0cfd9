/*
 * Drives an animator through whole host frames and reads the result from the pose of the arm,
 * whose x position tells which state is playing and how far it has got. The constructor builds the
 * controller Idle → Jump → Land and runs one frame, so a test starts with 0.02 s of Idle already
 * played. Tests then change parameters, call Play or edit the controller, and step frames of 0.02
 * s, which makes 50 frames one pass of a clip. The frame counts are exact: one more or less moves
 * a state change or a position.
 */
using Engine.Animation;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : HostFixture
{
    readonly SceneObject model;
    readonly Transform arm;
    readonly Animator animator;
    readonly AnimatorController controller = new("Rider");
    readonly AnimatorState idle, jump, land;

    public AnimatorTests()
    {
        model = new SceneObject("Model");
        arm = model.AddChild("Body").AddChild("Arm").Transform;
        // Idle holds the arm at x = 0; Jump (one second, once) lifts it from 0 to 10; Land holds it at 20.
        idle = controller.AddState("Idle", Clip("idle", AnimationCurve.Constant(0f, 1f, 0f)));
        jump = controller.AddState("Jump", Clip("jump", AnimationCurve.Linear(0f, 0f, 1f, 10f)), loop: false);
        land = controller.AddState("Land", Clip("land", AnimationCurve.Constant(0f, 1f, 20f)));
        controller.AddParameter("Go", AnimatorParameterType.Trigger);
        controller.AddParameter("Speed", AnimatorParameterType.Float);
        idle.AddTransition(jump).When("Go");
        // The exit time counts in passes of the clip, not seconds; here both come to the same,
        // because Jump lasts one second.
        jump.AddTransition(land).WithExitTime(1f);
        animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        Frames(1);
    }

    /// <summary>
    /// The path starts below the object that holds the animator, so it names Body/Arm and leaves
    /// out Model.
    /// </summary>
    static AnimationClip Clip(string name, AnimationCurve x) =>
        new AnimationClip(name).SetCurve("Body/Arm", AnimatedProperty.LocalPositionX, x);

    [Fact]
    public void A_trigger_moves_to_its_state_and_is_used_up()
    {
        Assert.Equal("Idle", animator.GetCurrentStateName());
        animator.SetTrigger("Go");
        // The frame that takes the transition shows Jump at its time 0. The 25 frames after it
        // make 0.5 s, and the line from 0 to 10 gives 5.
        Frames(1);
        Assert.Equal("Jump", animator.GetCurrentStateName());
        Assert.False(animator.IsTriggerSet("Go"));
        Frames(25); // half a second
        Assert.Equal(5f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void Exit_time_leaves_a_state_when_its_clip_ends()
    {
        animator.SetTrigger("Go");
        Frames(1);
        // 49 frames after Jump began are 0.98 s, so x is 9.8 and the exit time is not yet reached;
        // the next frame brings it to 1.
        Frames(49);
        Assert.Equal("Jump", animator.GetCurrentStateName());
        Assert.Equal(9.8f, arm.LocalPosition.X, 3);
        Frames(1);
        Assert.Equal("Land", animator.GetCurrentStateName());
        Assert.Equal(20f, arm.LocalPosition.X);
    }

    [Fact]
    public void A_trigger_reset_before_its_transition_can_fire_does_nothing()
    {
        // Idle may only leave for Jump at half-way through each loop.
        idle.Transitions.Clear();
        // Both must hold at once: the trigger is set and the frame passes the half-way point of a
        // loop. With a looping clip those points are 0.5 s, 1.5 s and so on.
        idle.AddTransition(jump).When("Go").WithExitTime(0.5f);
        // The set-up frame played 0.02 s of Idle.
        animator.SetTrigger("Go");
        Frames(10); // 0.22 s
        animator.ResetTrigger("Go");
        // The half-way point is passed with the trigger cleared, so Idle plays on to 1.0 s.
        Frames(39); // past 0.5 and on to 1.0
        Assert.Equal("Idle", animator.GetCurrentStateName());

        // Set after this loop's exit point has gone by, the trigger has to wait for the one at 1.5
        // s.
        animator.SetTrigger("Go");
        Frames(24); // 1.48 s: not yet
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Frames(1); // 1.5 s
        Assert.Equal("Jump", animator.GetCurrentStateName());
    }

    [Fact]
    public void A_cross_fade_blends_both_states_until_its_end()
    {
        // Hangs on the controller and not on a state, so it can fire from Idle although Idle has
        // no transition to Land of its own.
        controller.AnyStateTransitions.Add(new AnimatorTransition(land) { Duration = 0.4f }.When("Speed", ConditionMode.Greater, 1f));
        animator.SetFloat("Speed", 2f);
        // This frame only starts the fade, with Land still at weight 0; the ten that follow bring
        // it to 0.2 / 0.4 = half, and x to half-way between 0 and 20.
        Frames(1);
        Assert.True(animator.IsInTransition);
        Assert.Equal("Land", animator.GetNextStateName());
        Frames(10); // 0.2 s of 0.4
        Assert.Equal(10f, arm.LocalPosition.X, 3);
        // Until the fade ends the state being left stays the current one, and the target is found
        // only through the next state's name.
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Frames(10);
        Assert.False(animator.IsInTransition);
        Assert.Equal("Land", animator.GetCurrentStateName());
        Assert.Equal(20f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void Play_jumps_at_once_and_does_not_restart_a_playing_state_unless_given_a_time()
    {
        animator.Play("Jump");
        Frames(25);
        // Without a time this leaves the playing Jump alone: 26 frames in all give 0.52 s and x =
        // 5.2. Had it restarted, x would be 0.2, as it is after the call with time 0 below.
        animator.Play("Jump");
        Frames(1);
        Assert.Equal(5.2f, arm.LocalPosition.X, 3);
        animator.Play("Jump", 0f);
        Frames(1);
        Assert.Equal(0.2f, arm.LocalPosition.X, 3);
        animator.Play("Nowhere");
        animator.Play("Nowhere");
        // Two calls with the same unknown name leave a single warning, so a call repeated each
        // frame does not flood the log.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Nowhere"));
    }

    [Fact]
    public void Play_fades_into_a_state_with_a_play_blend_and_back_from_where_the_fade_got_to()
    {
        // The blend belongs to the state being entered, so each direction of the fade needs its
        // own.
        land.PlayBlend = 0.4f;
        idle.PlayBlend = 0.4f;
        animator.Play("Land");
        Frames(10); // 0.2 s of 0.4: half-way from 0 to 20
        animator.Play("Land"); // picked again every frame: the fade goes on
        Assert.Equal(10f, arm.LocalPosition.X, 3);
        // Going back starts from the mixed pose at x = 10 and takes only the 0.2 s already spent.
        // Each frame moves 0.02 / 0.4 of the 20 units, so one frame gives 9 and ten give 0.
        animator.Play("Idle"); // back, from half-way
        Frames(1);
        Assert.Equal(9f, arm.LocalPosition.X, 3);
        Frames(9);
        Assert.Equal(0f, arm.LocalPosition.X, 3);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void Disabling_keeps_the_pose_and_enabling_again_starts_from_the_default_state()
    {
        animator.Play("Jump");
        Frames(25);
        animator.Enabled = false;
        Frames(10);
        Assert.Equal(5f, arm.LocalPosition.X, 3);
        animator.SetTrigger("Go"); // set while disabled: kept for the restart
        animator.Enabled = true;
        // Read before any frame has run: enabling alone puts the animator back to Idle. The
        // trigger that was kept then fires in the next frame.
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Frames(1);
        Assert.Equal("Jump", animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.GameTime, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 5f)]
    public void A_paused_game_holds_game_time_animators_and_unscaled_ones_play_on(AnimatorUpdateMode mode, float expected)
    {
        animator.UpdateMode = mode;
        animator.Play("Jump", 0f);
        // At scale 0 game time adds nothing, so Jump stays at its start and x at 0, while the
        // unscaled animator gets the full 0.5 s and reaches 5.
        Time.TimeScale = 0f;
        Frames(25); // half a second of real time
        Assert.Equal(expected, arm.LocalPosition.X, 3);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Clips_drive_rotation_scale_the_active_flag_and_ui_properties()
    {
        var canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var menu = SceneObject.Create<RectTransform>("Menu", canvas.Transform);
        var panel = SceneObject.Create<RectTransform>("Panel", menu.Transform);
        var image = panel.AddComponent<Image>();
        var badge = new SceneObject("Badge", panel.Transform);
        // Paths start at Menu, which holds the animator; Canvas above it takes no part.
        var clip = new AnimationClip("In")
            .SetCurve("Panel", AnimatedProperty.AnchoredPositionY, AnimationCurve.EaseInOut(0f, -500f, 1f, 0f))
            .SetCurve("Panel", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .SetCurve("Panel", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .SetCurve("Panel", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 1f, 2f))
            .SetCurve("Panel/Badge", AnimatedProperty.Active, AnimationCurve.Steps((0f, 0f), (0.5f, 1f)));
        var menuController = new AnimatorController("Menu");
        menuController.AddState("In", clip, loop: false);
        var menuAnimator = menu.AddComponent<Animator>();
        menuAnimator.Controller = menuController;

        // Badge was created active, so finding it off shows that the step curve's 0 at time 0 was
        // applied.
        Frames(1); // 0.02 s
        Assert.False(badge.ActiveSelf);
        // Now exactly half-way, where the smoothstep from −500 to 0 is at −250 and the straight
        // lines at the middle of their ranges. The step's key at 0.5 already counts at its own
        // time.
        Frames(24); // 0.5 s
        var rt = (RectTransform)panel.Transform;
        Assert.Equal(-250f, rt.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, image.Color.A, 4);
        Assert.Equal(45f, rt.LocalEulerAngles.Z, 2);
        Assert.Equal(1.5f, rt.LocalScale.X, 4);
        Assert.True(badge.ActiveSelf);
    }
}
