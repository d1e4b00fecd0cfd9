namespace Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene; objects marked to survive loads stay.</summary>
    Single,
    /// <summary>Loads beside the scenes already loaded.</summary>
    Additive,
}
