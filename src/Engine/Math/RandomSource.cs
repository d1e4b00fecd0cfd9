using System.Numerics;

namespace Engine;

/// <summary>
/// One host's random sequence: every random draw of the game comes from it, so a run started with the
/// same seed (<see cref="HostOptions.Seed"/>, <c>--seed</c>) draws the same numbers. Main thread only.
/// </summary>
public sealed class RandomSource
{
    Random random;

    /// <summary>A sequence starting from <paramref name="seed"/>.</summary>
    public RandomSource(int seed) => random = new Random(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => random = new Random(seed);

    /// <summary>An integer in [min, max): max excluded; min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // 24 random bits over 2^24 - 1 reach both ends exactly.
        float t = random.Next(1 << 24) / (float)((1 << 24) - 1);
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point inside (or on) the unit sphere, uniformly over its volume.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
