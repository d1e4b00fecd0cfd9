/*
 * Builds the starting table that pairs each listed iPhone, iPad and iPod touch generation with a
 * quality level and a resolution choice. The rows are fixed in code and computed from nothing, so
 * supporting another generation means adding a row by hand. Each generation has one row, and one
 * that is not listed gets no entry here.
 */
namespace QuorvinLibrary;

public sealed partial class DeviceManager
{
    /// <summary>The authored per-generation table: older and smaller devices render less, at half resolution.</summary>
    static IOSSettings[] DefaultIosSettings()
    {
        // Keeps each row to one short line; S(iPad4Gen, 1, Half) becomes generation iPad4Gen,
        // quality 1, halfRes true.
        static IOSSettings S(DeviceGeneration g, int quality, bool halfRes) => new(g, quality, halfRes);
        // Names for the halfRes flag: Half halves both width and height, so a quarter of the
        // pixels are drawn.
        const bool Half = true, Full = false;
        // Every call creates a new array, so changing one result leaves later calls unaffected.
        // The two settings vary independently: iPadAir1 pairs level 5 with half resolution,
        // iPadPro1Gen level 2 with full.
        return
        [
            S(DeviceGeneration.iPad1Gen, 0, Half),
            S(DeviceGeneration.iPad2Gen, 0, Half),
            S(DeviceGeneration.iPad3Gen, 0, Half),
            S(DeviceGeneration.iPad4Gen, 1, Half),
            S(DeviceGeneration.iPad5Gen, 5, Full),
            S(DeviceGeneration.iPadAir1, 5, Half),
            S(DeviceGeneration.iPadAir2, 5, Full),
            S(DeviceGeneration.iPadMini1Gen, 1, Half),
            S(DeviceGeneration.iPadMini2Gen, 5, Half),
            S(DeviceGeneration.iPadMini3Gen, 5, Half),
            S(DeviceGeneration.iPadMini4Gen, 5, Full),
            S(DeviceGeneration.iPadPro1Gen, 2, Full),
            S(DeviceGeneration.iPadPro2Gen, 5, Full),
            S(DeviceGeneration.iPadPro3Gen, 5, Full),
            S(DeviceGeneration.iPhone, 0, Half),
            S(DeviceGeneration.iPhone3G, 0, Half),
            S(DeviceGeneration.iPhone3GS, 0, Half),
            S(DeviceGeneration.iPhone4, 0, Half),
            S(DeviceGeneration.iPhone4S, 0, Half),
            S(DeviceGeneration.iPhone5, 1, Half),
            S(DeviceGeneration.iPhone5C, 1, Half),
            S(DeviceGeneration.iPhone5S, 2, Full),
            S(DeviceGeneration.iPhone6, 5, Full),
            S(DeviceGeneration.iPhone6Plus, 5, Full),
            S(DeviceGeneration.iPhone6S, 5, Full),
            S(DeviceGeneration.iPhone6SPlus, 5, Full),
            S(DeviceGeneration.iPhone7, 5, Full),
            S(DeviceGeneration.iPhone7Plus, 5, Full),
            S(DeviceGeneration.iPhone8, 5, Full),
            S(DeviceGeneration.iPhone8Plus, 5, Full),
            S(DeviceGeneration.iPhoneX, 5, Full),
            S(DeviceGeneration.iPhoneXS, 5, Full),
            S(DeviceGeneration.iPhoneXSMax, 5, Full),
            S(DeviceGeneration.iPhoneXR, 5, Full),
            S(DeviceGeneration.iPodTouch1Gen, 0, Half),
            S(DeviceGeneration.iPodTouch2Gen, 0, Half),
            S(DeviceGeneration.iPodTouch3Gen, 0, Half),
            S(DeviceGeneration.iPodTouch4Gen, 0, Half),
            S(DeviceGeneration.iPodTouch5Gen, 0, Half),
            S(DeviceGeneration.iPodTouch6Gen, 1, Half),
        ];
    }
}
