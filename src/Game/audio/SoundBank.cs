/// <summary>
/// The game's sound effects and the rider's two loops, synthesised in code (see <c>Sounds</c> in the
/// content) once per process on first use and shared by every host, like every other asset.
/// </summary>
internal sealed class SoundBank
{
    static readonly Lazy<SoundBank> shared = new(Sounds.Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The bank, built on first use (a few milliseconds per sound).</summary>
    public static SoundBank Shared => shared.Value;

    /// <summary>Whether the bank has been built in this process.</summary>
    public static bool IsBuilt => shared.IsValueCreated;

    public required AudioClip Coin { get; init; }
    public required AudioClip RampWhoosh { get; init; }
    public required AudioClip Landing { get; init; }
    public required AudioClip Crash { get; init; }
    public required AudioClip Splash { get; init; }
    public required AudioClip TrailDiscovered { get; init; }
    public required AudioClip Click { get; init; }
    public required AudioClip BonusTick { get; init; }
    public required AudioClip Fanfare { get; init; }
    public required AudioClip Purchase { get; init; }

    /// <summary>Tyres on dirt, seamless; pitch and volume follow the rider's speed.</summary>
    public required AudioClip Rolling { get; init; }

    /// <summary>Air rushing past, seamless; pitch and volume follow the rider's speed.</summary>
    public required AudioClip Wind { get; init; }

    /// <summary>Tyres scrubbing sideways over gravel in a hard turn, seamless.</summary>
    public required AudioClip Skid { get; init; }

    /// <summary>Every clip of the bank, the effects first.</summary>
    public IEnumerable<AudioClip> All =>
        [Coin, RampWhoosh, Landing, Crash, Splash, TrailDiscovered, Click, BonusTick, Fanfare, Purchase, Rolling, Wind, Skid];

    /// <summary>The loops (each comes round without a seam).</summary>
    public IEnumerable<AudioClip> Loops => [Rolling, Wind, Skid];
}
