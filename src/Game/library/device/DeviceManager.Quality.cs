namespace QuorvinLibrary;

public sealed partial class DeviceManager
{
    /// <summary>
    /// Sets the engine's rendering quality level (0–5); the flag asks for expensive changes such as
    /// anti-aliasing to apply at once. A test replaces it on its manager, before activating it, to watch the choice.
    /// </summary>
    [NonSerialized]
    internal Action<int, bool> applyQualityLevel = static (level, applyExpensive) =>
        QualitySettings.SetQualityLevel(level, applyExpensive);
}
