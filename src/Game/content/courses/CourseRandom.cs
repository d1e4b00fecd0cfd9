/// <summary>
/// The generator's own random source (SplitMix64): a course depends only on its seed, on every machine and
/// runtime. Every value it hands out is a whole number of steps, so what is built from it is exact arithmetic.
/// </summary>
internal sealed class CourseRandom
{
    ulong state;

    public CourseRandom(int seed, int stream) => state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)stream * 0xD1B54A32D192ED03UL;

    ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Int(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min + 1));

    /// <summary>A value from <paramref name="min"/> to <paramref name="max"/> in whole <paramref name="step"/>s.</summary>
    public float Step(float min, float max, float step) => min + step * Int(0, (int)MathF.Floor((max - min) / step + 1e-3f));

    /// <summary>True <paramref name="percent"/> times in a hundred.</summary>
    public bool Chance(int percent) => Int(0, 99) < percent;

    /// <summary>−1 or 1.</summary>
    public float Side() => Int(0, 1) == 0 ? -1f : 1f;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count - 1)];

    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Int(0, i);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
