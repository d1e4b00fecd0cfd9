using System.Buffers;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    [NonSerialized] Particle[]? particles;
    [NonSerialized] int count;
    [NonSerialized] ParticleRandom random;

    /// <summary>Live particles now.</summary>
    public int ParticleCount => count;

    /// <summary>The most particles alive at once: <see cref="maxParticles"/> within the quality level's budget.</summary>
    public int Capacity => Math.Max(0, Math.Min(maxParticles, QualitySettings.Current.ParticleBudget));

    public ReadOnlySpan<Particle> Particles => particles is null ? default : particles.AsSpan(0, count);

    /// <summary>Emits <paramref name="n"/> particles now, whether or not the system is playing (within the budget).</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        int cap = Capacity;
        if (particles is null || particles.Length < cap) Grow(cap);
        if (!random.IsSeeded) random = new ParticleRandom(randomSeed != 0 ? randomSeed : ++RenderWorld.Current.ParticleSeeds * 2654435761u);
        var world = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        for (int i = 0; i < n && count < cap; i++)
        {
            ShapePoint(out var local, out var dir);
            ref var p = ref particles[count++];
            float speed = startSpeed.Pick(ref random);
            if (simulationSpace == ParticleSpace.World)
            {
                p.Position = Vector3.Transform(local, world);
                p.Velocity = Vector3.Transform(dir, rotation) * speed;
            }
            else
            {
                p.Position = local;
                p.Velocity = dir * speed;
            }
            p.Age = 0f;
            p.Lifetime = Math.Max(1e-3f, startLifetime.Pick(ref random));
            p.Size = startSize.Pick(ref random);
            p.Color = startColor;
        }
    }

    // Particle buffers come from a shared pool and go back to it when the system is destroyed, so the
    // effects of each new rider, coin and splash reuse the buffers of the ones before them.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(particles))]
    void Grow(int cap)
    {
        var next = ArrayPool<Particle>.Shared.Rent(Math.Max(cap, 1));
        if (particles is not null)
        {
            particles.AsSpan(0, count).CopyTo(next);
            ArrayPool<Particle>.Shared.Return(particles);
        }
        particles = next;
    }

    protected internal override void OnDestroyed()
    {
        if (particles is null) return;
        ArrayPool<Particle>.Shared.Return(particles);
        particles = null;
        count = 0;
    }

    internal override void EngineAnimate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (emitting) EmitFor(dt);
        else if (playing && !looping && count == 0) playing = false;
        lastEmitterPosition = Transform.Position;
    }

    void Age(float dt)
    {
        if (count == 0 || particles is null) return;
        var g = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == ParticleSpace.Local && g != Vector3.Zero)
            g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
        }
    }

    void EmitFor(float dt)
    {
        double from = cycleTime, to = cycleTime + dt;
        float moved = Vector3.Distance(Transform.Position, lastEmitterPosition);
        // In double and with a hair of slack, so 0.2 + 0.2 + … reaches 1 when it should.
        emitCarry += (double)rateOverTime * dt + (double)rateOverDistance * moved;
        int n = (int)(emitCarry + 1e-6);
        emitCarry = Math.Max(0.0, emitCarry - n);
        Emit(n);

        if (to < duration)
        {
            EmitBursts(from, to);
            cycleTime = to;
            return;
        }
        EmitBursts(from, duration);
        if (!looping)
        {
            emitting = false;
            cycleTime = duration;
            if (count == 0) playing = false;
            return;
        }
        cycleTime = duration > 0f ? (to - duration) % duration : 0.0;
        EmitBursts(0.0, cycleTime);
    }

    /// <summary>Bursts timed in [from, to) of the cycle: each fires once per cycle, one at 0 on the cycle's first frame.</summary>
    void EmitBursts(double from, double to)
    {
        foreach (var b in bursts)
            if (b.Time >= from && b.Time < to) Emit(b.Count);
    }

    void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            {
                var u = random.InsideUnitSphere();
                position = u * shapeRadius;
                direction = u.LengthSquared() > 1e-8f ? Vector3.Normalize(u) : Vector3.UnitY;
                break;
            }
            case ParticleShape.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f) * shapeBoxSize.X, random.Range(-0.5f, 0.5f) * shapeBoxSize.Y, random.Range(-0.5f, 0.5f) * shapeBoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            default:
            {
                // A point on the base disc; its direction leans outward with its distance from the axis,
                // reaching the cone's half-angle at the rim (a point on the axis flies straight).
                float a = random.Range(0f, 2f * MathF.PI);
                float r = MathF.Sqrt(random.NextFloat());
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * (r * shapeRadius);
                float tilt = shapeAngle * MathUtil.Deg2Rad * (shapeRadius > 0f ? r : random.NextFloat());
                direction = Vector3.Normalize(new Vector3(0f, 0f, MathF.Cos(tilt)) + radial * MathF.Sin(tilt));
                break;
            }
        }
    }

    /// <summary>A particle's colour now: its start colour times the colour over its lifetime.</summary>
    public Color ColorOf(in Particle p) =>
        colorOverLifetime is null ? p.Color : p.Color * colorOverLifetime.Evaluate(p.Age / p.Lifetime);

    /// <summary>A particle's size now, metres.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (endSizeMultiplier - 1f) * (p.Age / p.Lifetime));
}
