namespace Engine;

/// <summary>
/// A field value that knows how to copy itself when its component is instantiated, mapping the
/// engine objects it refers to (the map returns copies for objects inside the template and the
/// objects themselves otherwise).
/// </summary>
public interface ICopyOnInstantiate
{
    object CopyForInstance(Func<object?, object?> map);
}
