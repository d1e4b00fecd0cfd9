/// <summary>
/// The game's trace log and enumeration choice; all gameplay trace messages go through it.
/// As a component it holds nothing and does nothing.
/// </summary>
public partial class Quorvin : Component
{
    /// <inheritdoc cref="QuorvinLibrary.Quorvin.Log"/>
    public static void Log(string? message, Color? color = null, EngineObject? highlight = null) =>
        QuorvinLibrary.Quorvin.Log(message, color, highlight);

    /// <inheritdoc cref="QuorvinLibrary.Quorvin.GetRandomEnumOfType{T}"/>
    public static T GetRandomEnumOfType<T>() => QuorvinLibrary.Quorvin.GetRandomEnumOfType<T>();
}
