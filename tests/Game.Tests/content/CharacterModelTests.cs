/*
 * Drives rider models through their animator and measures the resulting skeleton: where ankles and
 * wrists sit on the bike, how fast the crank turns, how far the head leans, and which state plays
 * after a trigger. Ride builds and places a model with one bike showing and sets the start
 * trigger; a test then sets speed or direction and runs frames, since poses and states change only
 * as frames pass. Bones and bike parts are looked up by name, so those names are part of what is
 * tested. The last test compares separate builds without running frames.
 */
using Engine.Animation;
using Game.Tests.Library;

namespace Game.Tests.Content;

public sealed class CharacterModelTests : HostFixture
{
    /// <summary>A rider model placed as the rider places one, on its first bike, under way.</summary>
    (SceneObject Model, Animator Animator) Ride(CharacterLook look, int bike = 0)
    {
        // The pivot stands off the origin and turned by 30 degrees, so a check that mixed up local
        // and world space would miss its target.
        var pivot = new SceneObject("ModelPivot");
        pivot.Transform.Position = new Vector3(3f, 1f, -2f);
        pivot.Transform.Rotation = Euler.ToQuaternion(0f, 30f, 0f);
        var model = EngineObject.Instantiate(CharacterModels.Build(look, Looks.Bikes).Root, pivot.Transform);
        model.Transform.LocalPosition = CharacterModels.PlacedOffset;
        model.Transform.LocalScale = new Vector3(CharacterModels.PlacedScale);
        // A model carries the whole catalogue of bikes, so the others are switched off and only
        // the requested one shows.
        for (int b = 0; b < Looks.Bikes.Count; b++) Find(model, "Bike_" + Looks.Bikes[b].Name).SceneObject.SetActive(b == bike);
        var animator = model.GetComponent<Animator>()!;
        animator.SetTrigger(RiderAnimation.Start);
        return (model, animator);
    }

    /// <summary>
    /// The name is expected to exist: a missing one gives null here and fails where the result is
    /// first used.
    /// </summary>
    static Transform Find(SceneObject model, string name) => model.Transform.FindDeep(name)!;

    /// <summary>
    /// Four rows pair a rider with the bike of the same index; the last puts rider 2 on bike 0, so
    /// the fit is also checked on a mixed pair.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(2, 0)]
    public void Pedalling_keeps_the_feet_on_the_pedals_and_the_hands_on_the_grips(int rider, int bike)
    {
        var (model, animator) = Ride(Looks.Riders[rider], bike);
        animator.SetFloat(RiderAnimation.Speed, 12f);
        var bikeRoot = Find(model, "Bike_" + Looks.Bikes[bike].Name);
        Frames(20); // into the pedalling, past the start's cross-fade
        Assert.Equal(RiderAnimation.SoftTurn, animator.GetCurrentStateName());
        // The largest distances over 60 frames are kept, so one bad frame anywhere in the
        // pedalling fails the test and the message tells by how much.
        float worstFoot = 0f, worstHand = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            Frames(1);
            // The side, -1 for left and 1 for right, mirrors the sideways offset: -0.02 * side
            // gives +0.02 on the left and -0.02 on the right, towards the middle of the bike both
            // times. The offset turns with the bike and not with the pedal, so it keeps its
            // direction while the crank goes round.
            foreach (var (foot, pedal, side) in new[] { (RiderBones.FootL, BikeParts.PedalL, -1f), (RiderBones.FootR, BikeParts.PedalR, 1f) })
            {
                // The ankle sits above and behind the pedal's axle.
                var expected = bikeRoot.FindDeep(pedal)!.Position + bikeRoot.TransformVector(new Vector3(-0.02f * side, 0.075f, -0.07f));
                worstFoot = MathF.Max(worstFoot, Vector3.Distance(expected, Find(model, foot).Position));
            }
            foreach (var (hand, side) in new[] { (RiderBones.HandL, -1f), (RiderBones.HandR, 1f) })
            {
                // Only the right grip is defined; the left one is its mirror image in X.
                var grip = BikeGeometry.GripR with { X = BikeGeometry.GripR.X * side };
                var expected = bikeRoot.TransformPoint(grip + new Vector3(0f, 0.03f, -0.05f));
                worstHand = MathF.Max(worstHand, Vector3.Distance(expected, Find(model, hand).Position));
            }
        }
        Assert.True(worstFoot < 0.03f, $"an ankle strays {worstFoot:F3} m from its pedal");
        Assert.True(worstHand < 0.02f, $"a wrist strays {worstHand:F3} m from its grip");
    }

    [Theory]
    [InlineData(0f, 0.35f)]
    [InlineData(8f, 1f)]
    [InlineData(14f, 1.2593f)] // half of each neighbour: the strokes last the mean of their lengths
    [InlineData(30f, 2.1f)]
    public void The_pedalling_pace_follows_the_speed(float speed, float strokesPerCycle)
    {
        // Expected is the angle covered in one second, 360 degrees times the strokes per cycle
        // over the cycle's length, so the 50 measured frames have to add up to one second. The 20
        // frames before them keep the start's cross-fade out of the measurement.
        var (model, animator) = Ride(Looks.Red);
        animator.SetFloat(RiderAnimation.Speed, speed);
        var crank = Find(model, BikeParts.Crank);
        Frames(20);
        float turned = 0f;
        var last = crank.LocalRotation;
        for (int frame = 0; frame < 50; frame++)
        {
            Frames(1);
            // An angle between two rotations never exceeds 180 degrees, so the turn is summed
            // frame by frame; comparing only the first and last rotation would lose whole turns.
            // This holds while the crank turns less than half a circle per frame.
            turned += MathUtil.Angle(last, crank.LocalRotation);
            last = crank.LocalRotation;
        }
        Assert.Equal(360f * strokesPerCycle / RiderClips.PedalCycle, turned, 360f * strokesPerCycle / RiderClips.PedalCycle * 0.03f);
    }

    [Fact]
    public void The_rider_leans_into_the_direction_of_the_turn()
    {
        // Measures a fresh rider for one direction, so no lean carries over from the run before.
        float HeadSideways(float direction)
        {
            var (model, animator) = Ride(Looks.Blue);
            animator.SetFloat(RiderAnimation.Speed, 10f);
            animator.SetFloat(RiderAnimation.Direction, direction);
            Frames(30);
            // The model's own space cancels the pivot's place and yaw, but also the model's scale,
            // so the result is multiplied by PlacedScale to be in metres again.
            var head = model.Transform.InverseTransformPoint(Find(model, RiderBones.Head).Position);
            EngineObject.Destroy(model.Transform.Parent!.SceneObject);
            return head.X * CharacterModels.PlacedScale;
        }
        float left = HeadSideways(-1f), middle = HeadSideways(0f), right = HeadSideways(1f);
        Assert.True(right - middle > 0.05f, $"right lean moves the head {right - middle:F3} m");
        Assert.True(middle - left > 0.05f, $"left lean moves the head {middle - left:F3} m");
    }

    [Theory]
    [InlineData(RiderAnimation.Flip)]
    [InlineData(RiderAnimation.NoHands)]
    [InlineData(RiderAnimation.Superman)]
    [InlineData(RiderAnimation.Tabletop)]
    public void A_trick_plays_on_its_trigger_and_goes_back_to_the_air_pose_by_itself(string trick)
    {
        var (model, animator) = Ride(Looks.Purple);
        Assert.Contains(trick, RiderAnimation.TrickTriggers);
        Frames(20);
        // The air pose is played directly, so the trick can be tested without riding a jump.
        animator.Play(RiderAnimation.NoPedal);
        Frames(10); // off the ramp: the air pose blends in
        Assert.Equal(RiderAnimation.NoPedal, animator.GetCurrentStateName());
        animator.SetTrigger(trick);
        Frames(1);
        // One frame after the trigger the cross-fade has only begun: the trick is still the next
        // state, and becomes the current one some frames later.
        Assert.Equal(trick, animator.GetNextStateName());
        Frames(10);
        Assert.Equal(trick, animator.GetCurrentStateName());
        // No trigger is set here, so the return to the air pose has to come from the trick's own
        // end.
        Frames(80); // the longest trick lasts 1.3 s
        Assert.Equal(RiderAnimation.NoPedal, animator.GetCurrentStateName());
        // The flip turns rider and bike all the way round and lands them upright.
        Assert.True(MathUtil.Angle(Quaternion.Identity, Find(model, "Pivot").LocalRotation) < 1f);
    }

    [Fact]
    public void The_start_screen_idles_until_start_and_the_goal_ends_in_the_end_state()
    {
        // Built by hand because Ride sets the start trigger at once, which would leave no idle
        // state to observe.
        var pivot = new SceneObject("ModelPivot");
        var model = EngineObject.Instantiate(CharacterModels.Build(Looks.Yellow, Looks.Bikes).Root, pivot.Transform);
        var animator = model.GetComponent<Animator>()!;
        Frames(60);
        Assert.Equal(RiderAnimation.Idle, animator.GetCurrentStateName());
        animator.SetTrigger(RiderAnimation.Start);
        Frames(20);
        Assert.Equal(RiderAnimation.SoftTurn, animator.GetCurrentStateName());
        // Clears a start that might still be pending, so that only the end trigger can cause the
        // next change of state.
        animator.ResetTrigger(RiderAnimation.Start);
        animator.SetTrigger(RiderAnimation.End);
        Frames(20);
        Assert.Equal(RiderAnimation.EndState, animator.GetCurrentStateName());
        foreach (var name in new[] { RiderAnimation.Speed, RiderAnimation.Direction, RiderAnimation.Magnitude })
            Assert.Contains(animator.Controller!.Parameters, p => p.Name == name && p.Type == AnimatorParameterType.Float);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Models_share_their_meshes_and_controller_and_the_extra_part_is_named_for_the_rider_skeleton()
    {
        // Two builds of one look must give separate object trees, which can be posed
        // independently, over the same mesh and controller instances.
        var first = CharacterModels.Build(Looks.Purple, Looks.Bikes);
        var second = CharacterModels.Build(Looks.Purple, Looks.Bikes);
        Assert.NotSame(first.Root, second.Root);
        Assert.Same(first.Body.sharedMesh, second.Body.sharedMesh);
        Assert.Same(first.Animator.Controller, second.Animator.Controller);
        Assert.Same(first.Bikes[3].Renderer.sharedMesh, second.Bikes[3].Renderer.sharedMesh);

        // The extra part is bound by bone names: its bones carry names of the rider skeleton yet
        // lie outside the body's own hierarchy.
        var extra = first.ExtraPart!;
        Assert.Equal(RiderBones.Hips, extra.rootBone!.Name);
        Assert.All(extra.bones, b => Assert.Contains(b!.Name, RiderBones.All));
        Assert.All(extra.bones, b => Assert.False(b!.IsChildOf(first.Body.Transform)));
        Assert.Null(CharacterModels.Build(Looks.Red, Looks.Bikes).ExtraPart);
        // The steering behaviour turns the first child of the handlebar root.
        Assert.All(first.Bikes, b => Assert.Same(b.Handlebar, b.Handle.GetChild(0)));
        // The recoloured copy keeps the name Bmx, so the list holds that name twice. Building must
        // refuse it and say which name, since bikes are found by "Bike_" plus their name.
        var twice = Assert.Throws<ArgumentException>(() => CharacterModels.Build(Looks.Red, [Looks.Road, Looks.Bmx with { FrameColor = Color.White }, Looks.Bmx]));
        Assert.Contains("'Bmx'", twice.Message);
    }
}
