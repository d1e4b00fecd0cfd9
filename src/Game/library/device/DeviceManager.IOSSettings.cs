namespace QuorvinLibrary;

public sealed partial class DeviceManager
{
    /// <summary>Quality level and half-resolution choice for one iPhone or iPad generation.</summary>
    [Serializable]
    public record struct IOSSettings
    {
        public DeviceGeneration generation;

        /// <summary>Index of the engine's quality level, 0–5.</summary>
        public int quality;

        /// <summary>Render at half the screen's width and height.</summary>
        public bool halfRes;

        public IOSSettings(DeviceGeneration generation, int quality, bool halfRes)
        {
            this.generation = generation;
            this.quality = quality;
            this.halfRes = halfRes;
        }
    }
}
