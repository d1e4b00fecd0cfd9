namespace Engine.Platform;

/// <summary>Short vibrations of the device, by strength.</summary>
public interface IHaptics
{
    void LightImpact();
    void MediumImpact();
    void HeavyImpact();
}
