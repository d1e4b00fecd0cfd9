/*
 * Tests EngineObject.Spawn, which hands out timed copies of a template and reuses them. When a
 * copy's time is up it is switched off but not destroyed, and a later Spawn of the same template
 * returns it, placed and parented as that call asks. The tests tell reuse from a new copy by
 * comparing object identity.
 */
using System.Numerics;
using Engine.Particles;

namespace Engine.Tests.Core;

public sealed class SpawnTests : HostFixture
{
    /// <summary>
    /// Emits five particles at time zero and nothing afterwards, with no looping, so live particles
    /// in a reused copy mean that the system was started again.
    /// </summary>
    static SceneObject Burst()
    {
        var template = SceneObject.CreateTemplate("Burst");
        var particles = template.AddComponent<ParticleSystem>();
        particles.looping = false;
        particles.rateOverTime = 0f;
        particles.bursts = [new ParticleBurst(0f, 5)];
        particles.maxParticles = 5;
        return template;
    }

    [Fact]
    public void A_spawned_copy_is_switched_off_when_its_time_is_up_and_the_next_spawn_plays_it_again_where_asked()
    {
        var template = Burst();
        var parent = new SceneObject("Rider");
        var first = EngineObject.Spawn(template, new Vector3(1f, 2f, 3f), Quaternion.Identity, parent.Transform, 0.5f);
        Assert.Same(parent.Transform, first.Transform.Parent);
        // The position is a world position, even though a parent is given.
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        Frames(2);
        Assert.True(first.ActiveInHierarchy);
        Assert.True(first.GetComponent<ParticleSystem>()!.HasLiveParticles);

        Frames(30);
        // Switched off but not gone is the state that makes reuse possible.
        Assert.False(first.IsGone);
        Assert.False(first.ActiveInHierarchy);
        Assert.Null(first.Transform.Parent?.SceneObject.GetComponent<ParticleSystem>());

        var again = EngineObject.Spawn(template, new Vector3(4f, 0f, 0f), Quaternion.Identity, null, 0.5f);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        // A null parent detaches the copy from wherever it was left after its first use.
        Assert.Null(again.Transform.Parent);
        Assert.Equal(new Vector3(4f, 0f, 0f), again.Transform.Position);
        Frames(2);
        Assert.True(again.GetComponent<ParticleSystem>()!.HasLiveParticles);

        // Two at once are two copies.
        var second = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity, null, 0.5f);
        Assert.NotSame(again, second);
    }

    [Fact]
    public void A_copy_destroyed_with_its_parent_is_forgotten_and_a_new_one_is_made()
    {
        var template = Burst();
        var parent = new SceneObject("Rider");
        var first = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity, parent.Transform, 0.5f);
        EngineObject.Destroy(parent);
        // Runs past the copy's 0.5 s, so its expiry falls due after it was destroyed along with
        // its parent.
        Frames(40);
        Assert.True(first.IsGone);
        var next = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity, null, 0.5f);
        // Spawn must pass over the destroyed copy instead of handing it out again.
        Assert.NotSame(first, next);
        Assert.True(next.ActiveInHierarchy);
    }
}
