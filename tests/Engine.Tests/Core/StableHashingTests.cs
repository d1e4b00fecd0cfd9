using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>
/// The program fixes <see cref="HashCode"/>'s seed because the physics library orders its contacts by it.
/// The test runner's process is not pinned (its own tables already hold hashes), so this checks that the
/// field the pin writes is the seed <see cref="HashCode"/> really hashes with: one value hashed by hand
/// from it must match.
/// </summary>
public sealed class StableHashingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-7)]
    public void The_seed_the_pin_writes_is_the_one_HashCode_hashes_with(int value)
    {
        Assert.True(StableHashing.TryRead(out uint seed), "this runtime keeps HashCode's seed elsewhere: runs would differ between processes");
        Assert.Equal(OneValueHash(seed, value), HashCode.Combine(value));
    }

    // xxHash32 of one 32-bit value, as HashCode.Combine(T1) computes it.
    static int OneValueHash(uint seed, int value)
    {
        const uint Prime2 = 2246822519U, Prime3 = 3266489917U, Prime4 = 668265263U, Prime5 = 374761393U;
        uint hash = seed + Prime5 + 4;
        hash = BitOperations.RotateLeft(hash + (uint)value.GetHashCode() * Prime3, 17) * Prime4;
        hash ^= hash >> 15;
        hash *= Prime2;
        hash ^= hash >> 13;
        hash *= Prime3;
        hash ^= hash >> 16;
        return (int)hash;
    }
}
