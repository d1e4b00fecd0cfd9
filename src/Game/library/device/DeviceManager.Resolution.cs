namespace QuorvinLibrary;

public sealed partial class DeviceManager
{
    /// <summary>Asks for the screen's current size in pixels, full screen, and logs the result.</summary>
    public static void SetFullRes()
    {
        Screen.SetResolution(Screen.Width, Screen.Height, true);
        LogResolution();
    }

    /// <summary>Asks for half the screen's current width and height (integer division), full screen, and logs the result.</summary>
    public static void SetHalfRes()
    {
        Screen.SetResolution(Screen.Width / 2, Screen.Height / 2, true);
        LogResolution();
    }

    // The backend applies a request at its next frame, so these report the screen as it still is.
    static void LogResolution()
    {
        Log.Info($"Current Resolution is {Screen.Width} x {Screen.Height}");
        Log.Info($"Current Height is {Screen.Height} Current Width is {Screen.Width}");
    }
}
