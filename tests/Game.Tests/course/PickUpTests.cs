/*
 * Sends the rider, and then other bodies, through a single coin to check who may take it. Each
 * test lays one coin 20 along the course, lets a frame pass and moves a body through it with Ride;
 * the outcome is read from the recorded events, the haptic calls and the coin's active state. The
 * refusal cases also hang a Touches counter on the coin, because a body that missed it would pass
 * them without proving anything.
 */
using Engine.Particles;
using Engine.Physics;
using Engine.Platform;

namespace Game.Tests.Course;

public sealed class PickUpTests : CourseFixture
{
    /// <summary>
    /// A taken coin is switched off, so inactive ones are included for Single() to find it either
    /// way.
    /// </summary>
    PickUp[] Coins() => EngineObject.FindObjectsOfType<PickUp>(includeInactive: true);

    [Fact]
    public void The_rider_takes_a_coin_once_with_a_tap_and_a_sparkle_that_ends_by_itself()
    {
        course.Coins.Line((20f, 0f), (20f, 0f), 1);
        Frames(1);
        var coin = Coins().Single();

        // Stops just past the coin at 20, while the burst is still playing; a longer ride could
        // outlast it.
        Ride(rider.SceneObject, 10f, 21f);
        Assert.Equal([new GameEvents.CoinObtained(1)], records.OfType<GameEvents.CoinObtained>());
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(1, Haptics.Count(HapticImpact.Light));
        var sparkle = rider.model!.GetComponentsInChildren<ParticleSystem>().Single();
        Assert.True(sparkle.IsPlaying);
        Assert.False(sparkle.looping);

        // Back through where the coin was: it is gone, nothing more is counted.
        Ride(rider.SceneObject, 21f, 30f);
        Ride(rider.SceneObject, 30f, 10f);
        Assert.Equal(1, Count<GameEvents.CoinObtained>());
        Assert.True(sparkle.SceneObject.IsGone || !sparkle.SceneObject.ActiveInHierarchy, "the sparkle outlived its burst");
        Assert.Empty(rider.model!.GetComponentsInChildren<ParticleSystem>());
    }

    public static TheoryData<string> Others => new() { "ragdoll bone", "physical bike", "magnet" };

    [Theory]
    [MemberData(nameof(Others))]
    public void Nothing_but_the_riders_own_collider_takes_a_coin(string other)
    {
        course.Coins.Line((20f, 0f), (20f, 0f), 1);
        // The last arm catches every other name, so a new entry in Others without its own arm
        // would ride as the magnet.
        var toucher = other switch
        {
            "ragdoll bone" => Bone("Spine"),
            "physical bike" => Bike(),
            _ => Magnet(),
        };
        var touches = Coins().Single().SceneObject.AddComponent<Touches>();
        Frames(1);

        Ride(toucher, 10f, 30f);

        Assert.True(touches.count > 0, $"the {other} never reached the coin");
        Assert.Equal(0, Count<GameEvents.CoinObtained>());
        Assert.True(Coins().Single().SceneObject.ActiveSelf);
        Assert.Empty(Haptics.Calls);
    }

    sealed class Touches : Component
    {
        public int count;
        protected override void OnTriggerEnter(Collider other) => count++;
    }

    static SceneObject Bike()
    {
        var so = new SceneObject("BikeRagdoll");
        so.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.9f, 1.6f);
        so.AddComponent<Rigidbody>().isKinematic = true;
        return so;
    }

    static SceneObject Magnet()
    {
        var holder = new SceneObject("Holder");
        MagnetTemplate.AddTo(holder.Transform);
        return holder;
    }
}
