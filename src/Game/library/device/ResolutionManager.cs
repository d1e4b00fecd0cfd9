namespace QuorvinLibrary;

/// <summary>Sorts the current screen into an aspect-ratio class.</summary>
public static class ResolutionManager
{
    /// <summary>
    /// The class of the current screen: long phones, 16:9, or the squarer rest (4:3). Only these three come
    /// out; the others are for forcing.
    /// </summary>
    public static AspectRatio CurrentAspectRatio
    {
        get
        {
            float r = (float)Screen.Width / Screen.Height;
            if (r > 1f)
            {
                if (r >= 2f) return AspectRatio._19_5x9;
                return (double)r >= 1.7 ? AspectRatio._16x9 : AspectRatio._4x3;
            }
            if (r <= 0.5f) return AspectRatio._19_5x9;
            return (double)r <= 0.63 ? AspectRatio._16x9 : AspectRatio._4x3;
        }
    }
}
