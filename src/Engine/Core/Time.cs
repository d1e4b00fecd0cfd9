/*
 * Looks up the current host's clock on nearly every access and stores nothing itself; only
 * TimeScale can be written through here.
 */
namespace Engine;

/// <summary>The current host's clock, for behaviours.</summary>
public static class Time
{
    public static float DeltaTime => Host.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => Host.Current.Time.UnscaledDeltaTime;
    public static float GameTime => Host.Current.Time.GameTime;
    public static float UnscaledTime => Host.Current.Time.UnscaledTime;
    public static float PhysicsTime => Host.Current.Time.PhysicsTime;
    /// <summary>
    /// Read from Clock itself, not through Host.Current as the other values are.
    /// </summary>
    public static float FixedDeltaTime => Clock.PhysicsStep;
    public static long FrameCount => Host.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => Host.Current.Time.TimeScale;
        set => Host.Current.Time.TimeScale = value;
    }
}
