namespace QuorvinLibrary;

/// <summary>Which axes a turn is taken about.</summary>
public enum Space
{
    /// <summary>The world's x, y and z.</summary>
    World,

    /// <summary>The object's own axes.</summary>
    Self,
}
