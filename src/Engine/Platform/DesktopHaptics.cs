namespace Engine.Platform;

/// <summary>A desktop has no vibration motor: each impact is counted and traced in the log as <c>haptic: light</c> etc.</summary>
public sealed class DesktopHaptics : IHaptics
{
    int light, medium, heavy;

    public int LightCount => light;
    public int MediumCount => medium;
    public int HeavyCount => heavy;

    public void LightImpact()
    {
        Interlocked.Increment(ref light);
        Log.Info("haptic: light");
    }

    public void MediumImpact()
    {
        Interlocked.Increment(ref medium);
        Log.Info("haptic: medium");
    }

    public void HeavyImpact()
    {
        Interlocked.Increment(ref heavy);
        Log.Info("haptic: heavy");
    }
}
