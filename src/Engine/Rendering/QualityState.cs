namespace Engine.Rendering;

/// <summary>One host's current quality level.</summary>
public sealed class QualityState
{
    public int Level { get; internal set; } = QualitySettings.Levels.Count - 1;

    /// <summary>Bumped by every change of level, so the backend knows to reapply it.</summary>
    public int Version { get; internal set; }

    /// <summary>Whether the last change asked for expensive changes (anti-aliasing) to apply at once.</summary>
    public bool ApplyExpensiveChanges { get; internal set; } = true;
}
