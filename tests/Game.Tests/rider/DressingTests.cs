/*
 * Checks how a character and its bike are put on a rider, mostly without starting a run: Spawn
 * dresses the rider with the primitive character and bike 0 but does not call Init. SetCharacter
 * has to rebuild the rider's links to animator and ragdoll, and SetBike has to keep the shown bike
 * and the physical one in step. The last tests run the handlebar and the ground probe on their
 * own, frame by frame.
 */
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Riding;

/// <summary>Putting a character model on the rider, picking its bike, and the small model components.</summary>
public sealed class DressingTests : RiderCourse
{
    [Fact]
    public void A_character_sits_under_the_lean_pivot_with_its_ragdoll_hidden()
    {
        var rider = Spawn();
        var t = rider.character!.Transform;
        Assert.Same(rider.modelPivot, t.Parent);
        Assert.Equal(Player.CharacterOffset, t.LocalPosition);
        Assert.Equal(new Vector3(Player.CharacterScale), t.LocalScale);
        Assert.Same(rider.character.GetComponent<Engine.Animation.Animator>(), rider.animator);
        // Torso, head and leg, each switched off; the physical bike waits inactive on its own.
        Assert.Equal(3, rider.ragdollJoints.Count);
        Assert.False(rider.character.BikeRagdoll!.ActiveSelf);
        Assert.All(rider.ragdollJoints, j => Assert.False(j.SceneObject.ActiveSelf));
        // The capsule of the rider itself sits within the grounding ray.
        Frames(5);
        Assert.False(rider.isGrounded); // not riding yet: the ray is cast only in a run
        // The origin rests about 0.8 above the ground, so the ray hits only if it is longer than
        // the capsule's lower half. That it does hit shows isGrounded is false for want of a run,
        // not of ground.
        Assert.True(Physics.Raycast(rider.Transform.Position, -Vector3.UnitY, Player.GroundRayLength, Player.GroundMask));
    }

    [Fact]
    public void A_second_character_replaces_the_first_and_collects_only_its_own_colliders()
    {
        var rider = Spawn();
        var first = rider.character!;
        rider.SetCharacter(FixtureCharacter);
        Assert.NotSame(first, rider.character);
        // Three and not six: joints of the replaced character must not stay in the list, or a
        // crash would reach for destroyed objects.
        Assert.Equal(3, rider.ragdollJoints.Count);
        Assert.All(rider.ragdollJoints, j => Assert.True(j.Transform.IsChildOf(rider.character!.Transform)));
        Frames(1);
        Assert.True(first.IsGone);
    }

    /// <summary>
    /// Spawn has already chosen bike 0, so the first case also covers choosing the bike that is in
    /// use.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_bike_is_shown_alone_and_the_physical_bike_takes_its_mesh(int index)
    {
        var rider = Spawn();
        rider.SetBike(index);
        var c = rider.character!;
        Assert.Equal(index, Array.FindIndex(c.bikes, b => b!.SceneObject.ActiveSelf));
        Assert.Single(c.bikes, b => b!.SceneObject.ActiveSelf);
        var mesh = c.bikes[index]!.sharedMesh;
        // The physical bike holds the mesh twice, once to draw and once to collide, and both must
        // change together.
        Assert.Same(mesh, c.BikeRagdoll!.GetComponent<MeshFilter>()!.mesh);
        Assert.Same(mesh, c.BikeRagdoll.GetComponent<MeshCollider>()!.sharedMesh);
    }

    /// <summary>
    /// The fixture has two bikes, so 2 is the first index past the end and -1 the last before the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_bike_index_out_of_range_fails_before_hiding_the_bike_in_use(int index)
    {
        var rider = Spawn();
        // Bike 1 is chosen first so that a fall back to the default bike 0 would be noticed.
        rider.SetBike(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => rider.SetBike(index));
        Assert.True(rider.character!.bikes[1]!.SceneObject.ActiveSelf);
        Assert.Same(rider.character.bikes[1], rider.character.fakeBike);
    }

    [Fact]
    public void The_handlebar_follows_the_horizontal_axis_from_straight_ahead()
    {
        var rider = Spawn();
        var mechanics = rider.character!.bikes[0]!.GetComponent<BikeMechanics>()!;
        mechanics.speed = 2f;
        host.Input.SetAxis("Horizontal", 1f);
        Frames(1);
        Assert.Equal(0.54f, mechanics.finalAngle, 4); // 0.5 when first active, then one step
        Frames(12);
        // Twelve more steps of 0.04 would give 0.54 + 0.48 = 1.02, so the exact 1 shows that the
        // angle is clamped.
        Assert.Equal(1f, mechanics.finalAngle);
        float yaw = mechanics.handle!.GetChild(0).LocalEulerAngles.Y;
        // Euler angles may come back in 0 to 360, so a yaw of 350 is turned into -10 before it is
        // compared with the signed limit.
        Assert.Equal(mechanics.minmax.Y, yaw > 180f ? yaw - 360f : yaw, 3);
    }

    [Fact]
    public void The_ground_diagnostic_logs_once_each_time_the_terrain_comes_under_it()
    {
        var probe = new SceneObject("Probe");
        probe.Transform.Position = new Vector3(0f, 0.5f, 5f);
        probe.AddComponent<OrientWithGround>();
        // Ten frames over the same ground must add one message, not ten; lifting the probe out of
        // reach and lowering it again adds the second.
        Frames(10);
        probe.Transform.Position += new Vector3(0f, 5f, 0f);
        Frames(5);
        probe.Transform.Position -= new Vector3(0f, 5f, 0f);
        Frames(10);
        Assert.Equal(2, log.Messages().Count(m => m.Contains("On Terrain")));
    }
}
