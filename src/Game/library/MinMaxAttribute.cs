namespace QuorvinLibrary;

/// <summary>Marks a field for a minimum–maximum editing control. Nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinMaxAttribute : Attribute
{
    public MinMaxAttribute(int min, int max, bool editRange, bool debug)
    {
        MinLimit = min;
        MaxLimit = max;
        ShowEditRange = editRange;
        ShowDebugValues = debug;
    }

    public float MinLimit { get; }
    public float MaxLimit { get; }
    public bool ShowEditRange { get; }
    public bool ShowDebugValues { get; }
}
