namespace QuorvinLibrary;

/// <summary>
/// Random choices over lists, sequences, enumerations and dictionaries. Every draw comes from the
/// current host's seeded source (<see cref="Rand"/>), so a seeded run makes the same choices.
/// </summary>
public static class Collections
{
    /// <summary>A uniformly chosen element.</summary>
    /// <exception cref="IndexOutOfRangeException">The list is empty.</exception>
    public static T RandomItem<T>(IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot select a random item from an empty list");
        return list[Rand.Range(0, list.Count)];
    }

    /// <summary>A uniformly chosen element by position; enumerates the sequence twice. An empty sequence fails at the element access.</summary>
    public static T RandomItem<T>(IEnumerable<T> list)
    {
        int count = 0;
        using (var e = list.GetEnumerator())
            while (e.MoveNext()) count++;
        return list.ElementAt(Rand.Range(0, count));
    }

    /// <summary>A uniformly chosen value of the enumeration type of <paramref name="enumType"/> (its run-time type).</summary>
    public static T RandomItem<T>(T enumType) where T : Enum
    {
        var values = Enum.GetValues(enumType.GetType());
        return (T)values.GetValue(Rand.Range(0, values.Length))!;
    }

    /// <summary>Removes a uniformly chosen element and returns it.</summary>
    /// <exception cref="IndexOutOfRangeException">The list is empty.</exception>
    public static T RemoveRandom<T>(IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot remove a random item from an empty list");
        int i = Rand.Range(0, list.Count);
        var item = list[i];
        list.RemoveAt(i);
        return item;
    }

    /// <summary>Fisher–Yates shuffle in place, from the end.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Rand.Range(0, n);
            var v = list[k];
            n--;
            list[k] = list[n];
            list[n] = v;
        }
    }

    /// <summary>
    /// A uniformly chosen element of <paramref name="items"/> that <paramref name="usedItems"/> does not
    /// contain (duplicates count separately). Fails at the element access when every item is used.
    /// </summary>
    public static T GetUniqueItemFromList<T>(IList<T> items, IList<T> usedItems) =>
        RandomItem(items.Where(item => !usedItems.Contains(item)));

    /// <summary>A uniformly chosen key; copies the keys on every call.</summary>
    /// <exception cref="IndexOutOfRangeException">The dictionary is empty.</exception>
    public static TKey RandomKey<TKey, TValue>(IDictionary<TKey, TValue> dict)
    {
        if (dict.Count == 0) throw new IndexOutOfRangeException("Cannot select a random key from an empty dictionary");
        var keys = new List<TKey>(dict.Keys);
        return keys[Rand.Range(0, keys.Count)];
    }

    /// <summary>A uniformly chosen value; copies the values on every call.</summary>
    /// <exception cref="IndexOutOfRangeException">The dictionary is empty.</exception>
    public static TValue RandomValue<TKey, TValue>(IDictionary<TKey, TValue> dict)
    {
        if (dict.Count == 0) throw new IndexOutOfRangeException("Cannot select a random value from an empty dictionary");
        var values = new List<TValue>(dict.Values);
        return values[Rand.Range(0, values.Count)];
    }
}
