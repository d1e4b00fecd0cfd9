/*
 * Runs the shipped character through the same course the primitive fixture uses, to catch faults
 * in its real meshes, ragdoll table and animator. Ride dresses the rider in
 * CharacterTemplates.Default, and the tests then step frames and judge the settled state by
 * ranges, since the physics result is not an exact number.
 */
using Engine.Physics;
using Engine.Platform;

namespace Game.Tests.Riding;

/// <summary>The shipped rider template in the default character: it rides, tricks and crashes as a whole.</summary>
public sealed class DefaultCharacterTests : RiderCourse
{
    [Fact]
    public void The_default_character_rides_with_its_wheels_on_the_ground_and_every_bike_to_choose()
    {
        var rider = Ride(wearing: CharacterTemplates.Default);
        Frames(100);
        var c = rider.character!;
        Assert.True(rider.isGrounded);
        Assert.Equal("SoftTurn", rider.animator!.GetCurrentStateName());
        Assert.Equal(Looks.Bikes.Count, c.bikes.Length);
        // One live joint per entry of the ragdoll table: a bone name that matched nothing would
        // leave the list short.
        Assert.Equal(CharacterTemplates.Ragdoll.Length, rider.ragdollJoints.Count);
        Assert.NotEmpty(c.TrickTriggers);
        Assert.True(c.DustTrailVFX!.IsPlaying);
        // The shown bike's ground point (midway between its axles) rests on the ground under the rider.
        var groundPoint = c.fakeBike!.Transform.Position;
        Assert.InRange(groundPoint.Y, -0.03f, 0.03f);
        Assert.Equal(rider.Transform.Position.Z, groundPoint.Z, 2);

        for (int i = 0; i < c.bikes.Length; i++)
        {
            rider.SetBike(i);
            // The physical bike must collide in the shape of the bike last chosen, so the mesh is
            // compared after each switch.
            Assert.Same(c.bikes[i]!.sharedMesh, c.BikeRagdoll!.GetComponent<MeshCollider>()!.sharedMesh);
        }
    }

    [Fact]
    public void The_default_character_crashes_into_a_ragdoll_that_tumbles_and_settles()
    {
        Obstacle(new Vector3(0f, 0.5f, 30f), new Vector3(3f, 1f, 1f));
        var rider = Ride(wearing: CharacterTemplates.Default);
        while (deaths.Count == 0 && Time.GameTime < 10f) Frames(1);
        Assert.Single(deaths);
        var c = rider.character!;
        var torso = c.RagdollTorso!.GetComponent<Rigidbody>()!;
        var start = torso.Transform.Position;
        Frames(150);

        Assert.Equal(1, Haptics.Count(HapticImpact.Heavy));
        var moved = torso.Transform.Position - start;
        // The lower bound proves the torso was thrown forward; the upper one catches joints that
        // fling the body apart.
        Assert.True(moved.Z > 0.5f && moved.Length() < 15f, $"torso moved {moved}");
        Assert.True(torso.Transform.Position.Y > -0.5f, "the ragdoll lies on the ground, not under it");
        // A NaN or infinity in any coordinate carries into the length, so one check covers all
        // three axes.
        Assert.All(rider.ragdollJoints, j => Assert.True(float.IsFinite(j.Transform.Position.Length())));
        var bike = c.BikeRagdoll!.Transform.Position;
        Assert.InRange(bike.Y, -0.5f, 2f);
    }
}
