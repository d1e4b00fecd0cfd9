/*
 * Names the three strengths that RecordingHaptics logs, one per IHaptics method.
 */
namespace Engine.Platform;

public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}
