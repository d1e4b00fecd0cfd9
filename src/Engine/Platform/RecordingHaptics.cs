/*
 * Appends one HapticImpact per IHaptics call to a list that tests read back or count.
 */
namespace Engine.Platform;

/// <summary>Haptics for tests: remembers every impact in call order.</summary>
public sealed class RecordingHaptics : IHaptics
{
    readonly List<HapticImpact> calls = new();

    /// <summary>
    /// The live list, not a copy: later impacts and Clear show in a reference already taken.
    /// </summary>
    public IReadOnlyList<HapticImpact> Calls => calls;

    public int Count(HapticImpact impact) => calls.Count(c => c == impact);

    public void LightImpact() => calls.Add(HapticImpact.Light);
    public void MediumImpact() => calls.Add(HapticImpact.Medium);
    public void HeavyImpact() => calls.Add(HapticImpact.Heavy);

    public void Clear() => calls.Clear();
}
