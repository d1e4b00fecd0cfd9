namespace QuorvinLibrary;

/// <summary>An entry of a weighted random choice: the payload and its relative weight (0 or more; 0 is never chosen).</summary>
[Serializable]
public class WeightedElement<T>
{
    public T obj = default!;
    public int weight;
}
