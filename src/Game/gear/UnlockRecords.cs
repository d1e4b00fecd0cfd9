using Engine.Platform;

/// <summary>
/// The unlock records of gear items in the settings store: an int under the item's id, where exactly 1
/// means unlocked (owned) and anything else locked. A menu registers an item it meets without a record;
/// unlocking writes 1; nothing writes 0 over 1 except a first-launch set-up registering everything again.
/// </summary>
public static class UnlockRecords
{
    public const int Unlocked = 1;
    public const int Locked = 0;

    /// <summary>The text that marks an item as unlocked from the start.</summary>
    const string DefaultMarker = "default";

    /// <summary>True when the item's record holds exactly 1.</summary>
    public static bool IsUnlocked(this ISettingsStore store, string id) => store.GetInt(id, Locked) == Unlocked;

    /// <summary>The value an item's record starts with under <paramref name="rule"/>.</summary>
    public static int InitialValue(string id, UnlockRule rule)
    {
        bool unlocked = rule switch
        {
            UnlockRule.GearMenu => id.Contains(DefaultMarker, StringComparison.Ordinal),
            UnlockRule.SkinMenu => string.Equals(id, DefaultMarker, StringComparison.Ordinal),
            _ => throw new ArgumentOutOfRangeException(nameof(rule), rule, null),
        };
        return unlocked ? Unlocked : Locked;
    }

    /// <summary>Writes the item's record with its initial value, whether or not it exists (first-launch set-up).</summary>
    public static void Register(this ISettingsStore store, string id, UnlockRule rule) => store.SetInt(id, InitialValue(id, rule));

    /// <summary>
    /// Registers the item only when it has no record yet (menu set-up); true when it wrote one. A record of
    /// another kind (hand-edited) is a record: it counts as locked and is kept as stored.
    /// </summary>
    public static bool RegisterIfAbsent(this ISettingsStore store, string id, UnlockRule rule)
    {
        if (store.HoldsAnyValue(id)) return false;
        store.Register(id, rule);
        return true;
    }

    /// <summary>Records the item as unlocked (owned).</summary>
    public static void Unlock(this ISettingsStore store, string id) => store.SetInt(id, Unlocked);
}
