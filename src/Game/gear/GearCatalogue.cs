using Engine.Platform;

/// <summary>Lookups on the catalogue's lists. A record's button index is its position in its list (<c>List.IndexOf</c>).</summary>
public static class GearCatalogue
{
    /// <summary>The first item whose id equals <paramref name="id"/> (ordinal, case-sensitive), or null.</summary>
    public static T? FindById<T>(this IReadOnlyList<T> items, string id) where T : GearItem
    {
        foreach (var item in items)
            if (string.Equals(item.id, id, StringComparison.Ordinal)) return item;
        return null;
    }

    /// <summary>The first item, in list order, whose unlock record is not exactly 1; null when all are unlocked. For riders, after registration, this is the next reward.</summary>
    public static T? FirstLocked<T>(this IReadOnlyList<T> items, ISettingsStore store) where T : GearItem
    {
        foreach (var item in items)
            if (!store.IsUnlocked(item.id)) return item;
        return null;
    }
}
