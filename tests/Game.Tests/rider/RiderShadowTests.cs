using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Riding;

/// <summary>The rider's ground shadow: where it lies, how it fades with height, and that it only draws.</summary>
public sealed class RiderShadowTests : RiderCourse
{
    static RiderShadow ShadowOf(Player rider) => rider.GetComponent<RiderShadow>()!;

    static float Alpha(RiderShadow shadow) => shadow.discRenderer!.sharedMaterial!.color.A;

    /// <summary>Height of the capsule's bottom above the flat ground; whether the disc shows and its opacity.</summary>
    [Theory]
    [InlineData(0.02f, true, 0.7f)]
    [InlineData(3f, true, 0.35f)]
    [InlineData(5.4f, true, 0.07f)]
    [InlineData(7f, false, 0f)]
    public void The_disc_lies_on_the_ground_below_and_fades_out_as_the_rider_rises(float height, bool shown, float alpha)
    {
        var rider = Spawn(new Vector3(2f, RiderTemplate.CapsuleHalfHeight + height, 5f));
        Frames(2);
        var shadow = ShadowOf(rider);
        Assert.Equal(shown, shadow.disc!.SceneObject.ActiveInHierarchy);
        if (!shown) return;
        Assert.True(Vector3.Distance(new Vector3(2f, 0.08f, 5f), shadow.disc.Position) < 1e-3f, $"at {shadow.disc.Position}");
        Assert.InRange(Alpha(shadow), alpha - 0.005f, alpha + 0.005f);
        Assert.True(shadow.disc.LocalScale.X >= 1f);
    }

    [Fact]
    public void It_follows_the_riding_rider_draws_only_and_goes_with_a_crash()
    {
        Obstacle(new Vector3(0f, 0.5f, 14f), new Vector3(2f, 1f, 1f));
        var rider = Ride();
        var shadow = ShadowOf(rider);
        Hold(Vector2.UnitY, 1f);
        Frames(20);
        Assert.True(shadow.disc!.SceneObject.ActiveInHierarchy);
        Assert.Equal(rider.Transform.Position.Z, shadow.disc.Position.Z, 2);
        // No collider of its own, and not part of the model that becomes the ragdoll.
        Assert.Empty(shadow.disc.SceneObject.GetComponentsInChildren<Collider>());
        Assert.False(shadow.disc.IsChildOf(rider.model!.Transform));
        // Each spawn fades its own material, not the template's.
        Assert.NotSame(ShadowOf(RiderTemplate.Player).discRenderer!.sharedMaterial, shadow.discRenderer!.sharedMaterial);

        while (deaths.Count == 0 && Time.GameTime < 5f) Frames(1);
        Assert.True(rider.IsCrashed);
        Frames(1);
        Assert.False(shadow.disc.SceneObject.ActiveInHierarchy);
    }
}
