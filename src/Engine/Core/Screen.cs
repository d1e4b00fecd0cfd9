/*
 * Forwards each member to the ScreenState of whichever host is current at the moment of the call,
 * and keeps no copy of its own.
 */
namespace Engine;

/// <summary>The current host's screen, for behaviours.</summary>
public static class Screen
{
    static ScreenState State => Host.Current.Screen;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static Rect SafeArea => State.SafeArea;
    public static float Dpi => State.Dpi;

    public static bool FullScreen
    {
        get => State.FullScreen;
        set => State.FullScreen = value;
    }

    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>
    /// Only records the request, with sides under 1 raised to 1; Width and Height do not change
    /// here.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullScreen) => State.SetResolution(width, height, fullScreen);
}
