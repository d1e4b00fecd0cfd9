namespace QuorvinLibrary;

/// <summary>Tolerant float comparisons and range tests.</summary>
public static class MathExt
{
    /// <summary>True when |a − val| ≤ tolerance; false when either is not a number.</summary>
    public static bool IsAboutEqualTo(this float a, float val, float tolerance = 0.0001f) => MathF.Abs(a - val) <= tolerance;

    /// <summary>min ≤ val ≤ max, both ends included.</summary>
    public static bool IsInRange(this float val, float min, float max) => min <= val && val <= max;

    /// <summary>min &lt; val &lt; max, both ends excluded.</summary>
    public static bool IsInRangeExclusive(this float val, float min, float max) => min < val && val < max;
}
