/*
 * Tells device families apart; DesktopDeviceInfo reports Desktop.
 */
namespace Engine.Platform;

public enum DeviceKind
{
    /// <summary>
    /// Value zero, so an unset DeviceKind reads as Desktop.
    /// </summary>
    Desktop,
    Android,
    IPhone,
}
