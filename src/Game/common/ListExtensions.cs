/// <summary>The game's random pick from a list.</summary>
public static class ListExtensions
{
    /// <summary>The element at an index drawn from <see cref="Rand"/> in [0, count); an empty list fails at the element access.</summary>
    public static T RandomElement<T>(this IList<T> list) => list[Rand.Range(0, list.Count)];
}
