namespace QuorvinLibrary;

public sealed partial class DeviceManager
{
    /// <summary>
    /// Sets the engine's rendering quality level (0–5); the flag asks for expensive changes such as
    /// anti-aliasing to apply at once. The engine has no quality levels yet, so the level is only kept
    /// in <see cref="LastQualityLevel"/>; tests replace this to watch the choice.
    /// </summary>
    internal static Action<int, bool> applyQualityLevel = static (level, _) => LastQualityLevel = level;

    /// <summary>The last level asked for in this program run, or null before the first.</summary>
    internal static int? LastQualityLevel { get; private set; }
}
