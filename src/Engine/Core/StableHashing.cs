using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Gives <see cref="HashCode"/> the same seed in every process. The physics library keys its broad-phase
/// pair set and its contact table with <see cref="HashCode.Combine{T1, T2}"/>, and walks that set in slot
/// order to find and create contacts; the runtime seeds <see cref="HashCode"/> at random per process, so the
/// order contacts are solved in, and with it a run's last digits and in the end its course, differed from
/// one process to the next. A game hashes no hostile input, so a fixed seed costs nothing.
/// </summary>
public static class StableHashing
{
    /// <summary>The seed every process hashes with once <see cref="Pin"/> has run.</summary>
    public const uint Seed = 0x9E3779B9;

    /// <summary>
    /// Sets the fixed seed. Call it first thing in the program, before anything has stored a hash made with
    /// the runtime's seed (a table built before would no longer find its keys). Returns false, and changes
    /// nothing, when this runtime keeps its seed where it cannot be reached.
    /// </summary>
    public static bool Pin()
    {
        if (!TryRead(out _)) return false;
        var probe = default(HashCode);
        RuntimeSeed(ref probe) = Seed;
        return true;
    }

    /// <summary>True when the process hashes with <see cref="Seed"/>.</summary>
    public static bool IsPinned => TryRead(out uint seed) && seed == Seed;

    /// <summary>Reads the runtime's seed; false when this runtime has no such field.</summary>
    public static bool TryRead(out uint seed)
    {
        try
        {
            var probe = default(HashCode);
            seed = RuntimeSeed(ref probe);
            return true;
        }
        catch (MissingFieldException)
        {
            seed = 0;
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    static extern ref uint RuntimeSeed(ref HashCode owner);
}
