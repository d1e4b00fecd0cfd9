using Game.Tests.Library;

namespace Game.Tests.Cameras;

/// <summary>Shakes at 64 frames per second, so that a quarter second is exactly 16 frames.</summary>
public sealed class CameraShakeTests : HostFixture
{
    const float Dt = 1f / 64f;
    static readonly Vector3 Rest = new(0.5f, 1f, -2f);
    readonly CameraManager shaker;

    public CameraShakeTests()
    {
        var rig = new SceneObject("Rig");
        shaker = new SceneObject("Shake", rig.Transform).AddComponent<CameraManager>();
        shaker.Transform.LocalPosition = Rest;
        Frames(1, Dt);
    }

    /// <summary>Runs frames until the object is back at rest (at most two seconds) and returns each frame's offset.</summary>
    List<Vector3> OffsetsUntilRest(Vector3 rest)
    {
        var offsets = new List<Vector3> { shaker.Transform.LocalPosition - rest };
        for (int i = 0; i < 128 && shaker.Transform.LocalPosition != rest; i++)
        {
            Frames(1, Dt);
            offsets.Add(shaker.Transform.LocalPosition - rest);
        }
        return offsets;
    }

    // The jitter runs while elapsed ≤ duration, end point included: 0.25 s at 1/64 s is 17 jittered frames.
    [Theory]
    [InlineData(0.25f, 0.5f, 17)]
    [InlineData(0f, 0.5f, 1)]
    public void A_shake_jitters_within_its_amount_for_its_duration_then_rests_exactly(float duration, float amount, int jittered)
    {
        shaker.Shake(duration, amount);
        var offsets = OffsetsUntilRest(Rest);
        Assert.Equal(jittered, offsets.Count - 1);
        Assert.All(offsets.Take(jittered), o => Assert.True(o != Vector3.Zero && o.Length() <= amount + 1e-5f, $"offset {o}"));
        Assert.Equal(Rest, shaker.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_of_no_amount_never_moves()
    {
        shaker.Shake(0.25f, 0f);
        Assert.All(OffsetsUntilRest(Rest), o => Assert.Equal(Vector3.Zero, o));
    }

    [Fact]
    public void Shakes_started_during_a_shake_keep_the_rest_position_and_never_drift()
    {
        shaker.Shake(0.25f, 0.5f);
        for (int i = 0; i < 6; i++)
        {
            Frames(3, Dt);
            shaker.Shake(0.25f, 0.5f);
        }
        Assert.Equal(Rest, shaker.originalPos);
        OffsetsUntilRest(Rest);
        Assert.Equal(Rest, shaker.Transform.LocalPosition);

        // Once still, the rest is taken afresh: the object may have been moved meanwhile.
        var moved = Rest + Vector3.UnitX;
        shaker.Transform.LocalPosition = moved;
        shaker.Shake();
        shaker.Shake(0.1f, 0.3f);
        OffsetsUntilRest(moved);
        Assert.Equal(moved, shaker.Transform.LocalPosition);
    }
}
