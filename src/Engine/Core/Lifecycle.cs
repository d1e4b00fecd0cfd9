namespace Engine;

/// <summary>Where a component stands in its life.</summary>
public enum Lifecycle
{
    /// <summary>Attached, but its object has not yet been active in a scene: no handler has run.</summary>
    Pending,
    /// <summary>The creation handler has run.</summary>
    Created,
    /// <summary>The first-activation handler has run; frame handlers now run.</summary>
    Started,
    /// <summary>Destroyed: the destroy handler has run and the component is gone.</summary>
    Destroyed,
}
