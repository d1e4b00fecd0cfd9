using System.Numerics;

namespace Engine;

/// <summary>
/// The current host's random source (<see cref="Host.Random"/>) as statics, for game code.
/// Seedable (tests, <c>--seed</c>); main thread only.
/// </summary>
public static class Rand
{
    static RandomSource Source => Host.Current.Random;

    /// <summary>Restarts the current host's sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => Source.Seed(seed);

    /// <summary>An integer in [min, max): max excluded; min when max ≤ min.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Source.Value;

    /// <summary>A point inside (or on) the unit sphere, uniformly over its volume.</summary>
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;
}
