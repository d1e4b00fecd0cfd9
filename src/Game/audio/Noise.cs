/// <summary>
/// White noise in [−1, 1] from a seeded xorshift generator: content synthesis is fixed at build time, so
/// the same seed always gives the same sound (it never draws from the game's random source).
/// </summary>
internal struct Noise
{
    uint state;

    public Noise(int seed) => state = (uint)seed * 2654435761u + 0x9E3779B9u | 1u;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
