namespace Engine;

/// <summary>Something a routine can wait for by yielding it: a scene load, a resource request, another routine.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
