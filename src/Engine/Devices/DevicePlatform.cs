namespace Engine.Devices;

/// <summary>The kind of machine a device profile stands for.</summary>
public enum DevicePlatform
{
    Desktop,
    Android,
    IPhone,
}
