/*
 * Tests particle emission, motion, shapes and appearance by running a host in fixed steps and
 * reading the live particles. The System helper builds an emitter with a known seed and lets each
 * test set its fields before the object becomes active. Tests of a single feature set rateOverTime
 * to 0, so that only bursts, movement or Emit add particles. Expected counts follow from rate ×
 * elapsed time, less those whose lifetime has run out.
 */
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.ParticleTests;

public sealed class ParticleSystemTests : IDisposable
{
    readonly Host host = new(new HostOptions { Seed = 1 });

    /// <summary>
    /// The object stays inactive until setup has run, so playing starts with the test's settings
    /// and not the defaults. The seed is set before setup, which lets a test replace it.
    /// </summary>
    static ParticleSystem System(Action<ParticleSystem> setup)
    {
        var so = new SceneObject("fx");
        so.SetActive(false);
        var ps = so.AddComponent<ParticleSystem>();
        ps.randomSeed = 42;
        setup(ps);
        so.SetActive(true);
        return ps;
    }

    void Frames(int n, float dt = 0.02f) => host.Run(n, dt);

    [Fact]
    public void It_emits_at_its_rate_over_time_and_each_particle_lives_its_lifetime()
    {
        var ps = System(p => { p.rateOverTime = 10f; p.startLifetime = 0.5f; });
        // 10 per second over 0.2 s gives 2.
        Frames(10); // 0.2 s
        Assert.Equal(2, ps.ParticleCount);
        Frames(40); // 1 s: only those born in the last 0.5 s are alive
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_the_first_on_the_first_frame()
    {
        var ps = System(p => { p.rateOverTime = 0f; p.duration = 1f; p.startLifetime = 10f; p.bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.45f, 3)]; });
        Frames(1);
        Assert.Equal(5, ps.ParticleCount);
        Frames(21); // 0.44 s
        Assert.Equal(5, ps.ParticleCount);
        Frames(1); // 0.46 s
        Assert.Equal(8, ps.ParticleCount);
        Frames(28); // 1.02 s: the second cycle has begun
        // 5 + 3 from the first cycle and 5 from the burst at the start of the second; with a 10 s
        // lifetime none has died.
        Assert.Equal(13, ps.ParticleCount);
    }

    [Fact]
    public void It_emits_over_the_distance_its_object_moves()
    {
        var ps = System(p => { p.rateOverTime = 0f; p.rateOverDistance = 2f; p.startLifetime = 10f; });
        for (int i = 0; i < 10; i++)
        {
            // Ten moves of 0.3 make 3 units, and 2 particles per unit give 6. The move before the
            // first frame counts too: without it 2.7 units would give only 5.
            ps.Transform.Position += new Vector3(0.3f, 0f, 0f);
            Frames(1);
        }
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void Without_looping_it_stops_after_its_duration_and_stops_playing_when_the_last_particle_dies()
    {
        var ps = System(p => { p.looping = false; p.duration = 0.5f; p.rateOverTime = 10f; p.startLifetime = 1f; });
        Frames(26); // just past 0.5 s (a 0.02 step in single precision is a hair short of 0.02)
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        int alive = ps.ParticleCount;
        // 10 per second for the 0.5 s duration; with a lifetime of 1 s they are still alive.
        Assert.Equal(5, alive);
        Frames(30); // 1.12 s: the first, born at 0.1 s, has died and none has been born
        Assert.Equal(4, ps.ParticleCount);
        // Now past 2.1 s, while the last particle was born by about 0.5 s and lived 1 s.
        Frames(50);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Play_Stop_and_playOnAwake()
    {
        // No rate is set, so the 2 particles expected after 0.2 s of playing depend on the
        // component's default.
        var idle = System(p => p.playOnAwake = false);
        Frames(10);
        Assert.False(idle.IsPlaying);
        Assert.Equal(0, idle.ParticleCount);
        idle.Play();
        Frames(10);
        Assert.True(idle.IsPlaying);
        Assert.Equal(2, idle.ParticleCount);
        idle.Stop();
        Assert.False(idle.IsPlaying);
        Frames(5);
        Assert.Equal(2, idle.ParticleCount); // stopping lets the live particles play out
        idle.Stop(clear: true);
        Assert.Equal(0, idle.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_world_space_particles_stay_behind_a_moving_emitter()
    {
        // With no start speed, one second of gravity (50 × 0.02 s) leaves a downward speed equal
        // to Gravity.
        var world = System(p => { p.rateOverTime = 0f; p.startSpeed = 0f; p.gravityModifier = 1f; p.simulationSpace = ParticleSpace.World; p.startLifetime = 10f; });
        var local = System(p => { p.rateOverTime = 0f; p.startSpeed = 0f; p.simulationSpace = ParticleSpace.Local; p.startLifetime = 10f; p.shapeRadius = 0f; });
        // Both particles are born while the emitters are at the origin; the emitters jump to x =
        // 10 only afterwards.
        world.Emit(1);
        local.Emit(1);
        world.Transform.Position = new Vector3(10f, 0f, 0f);
        local.Transform.Position = new Vector3(10f, 0f, 0f);
        Frames(50);
        var w = world.Particles[0];
        Assert.Equal(-ParticleSystem.Gravity, w.Velocity.Y, 3);
        // The bound leaves room for a birth position off the centre, as this emitter's radius is
        // not set. The local one has radius 0, so its particle can be compared with exactly zero.
        Assert.True(w.Position.X < 1.5f, "a world-space particle followed its emitter");
        Assert.Equal(Vector3.Zero, local.Particles[0].Position); // kept in the emitter's space
    }

    [Fact]
    public void The_quality_level_caps_the_live_particles_of_each_system()
    {
        QualitySettings.SetQualityLevel(0);
        var ps = System(p => { p.rateOverTime = 0f; p.startLifetime = 10f; });
        ps.Emit(500);
        // Asking for 500 has to be cut to the level's budget.
        Assert.Equal(QualitySettings.Levels[0].ParticleBudget, ps.ParticleCount);
        QualitySettings.SetQualityLevel(5);
        ps.Emit(500);
        // No frame has run, so the first batch still counts. The second adds 500 to it, with 1000
        // as the upper bound on the total.
        Assert.Equal(Math.Min(1000, QualitySettings.Levels[0].ParticleBudget + 500), ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_place_and_aim_particles_in_the_emitters_axes(ParticleShape shape)
    {
        // The start speed must not be zero: the loop below normalizes each velocity to get its
        // direction.
        var ps = System(p =>
        {
            p.rateOverTime = 0f; p.shape = shape; p.shapeRadius = 2f; p.shapeAngle = 30f;
            p.shapeBoxSize = new Vector3(2f, 4f, 6f); p.startSpeed = 1f; p.startLifetime = 10f;
        });
        ps.Emit(300);
        foreach (var p in ps.Particles)
        {
            var dir = Vector3.Normalize(p.Velocity);
            switch (shape)
            {
                case ParticleShape.Cone:
                    // Cone particles start on a flat disc at z = 0 and leave within 30° of +z. The
                    // slightly larger bounds absorb rounding.
                    Assert.Equal(0f, p.Position.Z, 4);
                    Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 2.0001f);
                    Assert.True(MathUtil.Angle(Vector3.UnitZ, dir) <= 30.01f);
                    break;
                case ParticleShape.Sphere:
                    Assert.True(p.Position.Length() <= 2.0001f);
                    // A direction that does not point back toward the centre has a dot product of
                    // zero or more with the position.
                    Assert.True(Vector3.Dot(dir, p.Position) >= 0f);
                    break;
                default:
                    // The limits are half of the box size (2, 4, 6), since the box is centred on
                    // the emitter.
                    Assert.True(MathF.Abs(p.Position.X) <= 1f && MathF.Abs(p.Position.Y) <= 2f && MathF.Abs(p.Position.Z) <= 3f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
            }
        }
    }

    [Fact]
    public void Colour_and_size_change_over_each_particles_life_and_a_seed_repeats_a_run()
    {
        var ps = System(p =>
        {
            p.rateOverTime = 0f; p.startLifetime = 1f; p.startSize = 2f; p.endSizeMultiplier = 0f;
            p.startColor = new Color(1f, 1f, 1f, 1f); p.colorOverLifetime = Gradient.Between(Color.White, new Color(1f, 0f, 0f, 0f));
        });
        ps.Emit(1);
        Frames(25);
        var p = ps.Particles[0];
        // 25 frames are 0.5 s, half of the lifetime: size goes from 2 toward 0 and is at 1, and
        // the colour is midway between white and transparent red.
        Assert.Equal(1f, ps.SizeOf(p), 3);
        var c = ps.ColorOf(p);
        Assert.Equal((1f, 0.5f, 0.5f, 0.5f), (c.R, MathF.Round(c.G, 4), MathF.Round(c.B, 4), MathF.Round(c.A, 4)));

        var a = System(s => { s.rateOverTime = 0f; s.randomSeed = 9; });
        var b = System(s => { s.rateOverTime = 0f; s.randomSeed = 9; });
        a.Emit(20);
        b.Emit(20);
        // Equal seeds and equal Emit calls must give the same positions in the same order.
        Assert.Equal(a.Particles.ToArray().Select(q => q.Position), b.Particles.ToArray().Select(q => q.Position));
    }

    [Fact]
    public void Effects_draw_nothing_from_the_shared_random_source()
    {
        Rand.Seed(3);
        float expected = Rand.Value;
        Rand.Seed(3);
        // About 20 particles are born in 0.2 s. A single draw from Rand by the effect would move
        // the sequence on, and the value read afterwards would differ from expected.
        System(p => { p.randomSeed = 0; p.rateOverTime = 100f; });
        Frames(10);
        Assert.Equal(expected, Rand.Value);
    }

    public void Dispose() => host.Dispose();
}
