namespace Engine.Platform;

/// <summary>
/// A desktop has no vibration motor: each impact is only counted (a game calls these on every bump, so
/// they write nothing to the log).
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    int light, medium, heavy;

    public int LightCount => light;
    public int MediumCount => medium;
    public int HeavyCount => heavy;

    public void LightImpact() => Interlocked.Increment(ref light);
    public void MediumImpact() => Interlocked.Increment(ref medium);
    public void HeavyImpact() => Interlocked.Increment(ref heavy);
}
