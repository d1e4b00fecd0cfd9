using System.Diagnostics.CodeAnalysis;
using System.Text;

/// <summary>The gear catalogue: every rider, bike and trick in menu order, and the pictures of locked items. Read-only at run time.</summary>
public class SkinConfig : Asset
{
    /// <summary>All riders; a rider's position is the index of its button in the rider menu.</summary>
    public List<Rider> skins = new();

    /// <summary>All bikes; a bike's position is the index of its button in the bike menu.</summary>
    public List<Bike> bike = new();

    public List<Trick> trick = new();

    public Sprite? bikeLocked;
    public Sprite? riderLocked;
    public Sprite? trickLocked;

    /// <summary>The settings keys that are not gear items; no item id may equal one.</summary>
    public static readonly IReadOnlySet<string> FixedKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        PersistedKeys.Coins, PersistedKeys.CurrentLevel, PersistedKeys.BonusProgress, PersistedKeys.FirstLaunch,
        PersistedKeys.SelectedRider, PersistedKeys.SelectedBike, PersistedKeys.SelectedSkin,
        PersistedKeys.AnalyticsConsent, PersistedKeys.AdvertisingConsent, PersistedKeys.FirstSessionDate,
    };

    /// <summary>
    /// Refuses a catalogue that would corrupt the store or leave a rider without a model: an empty or
    /// repeated id (each id is a settings key), an id equal to a fixed key or shaped like a trail or option key, a missing default rider or
    /// bike, a bike whose <c>indx</c> is not its position, or a rider model without that bike.
    /// </summary>
    /// <exception cref="InvalidOperationException">The catalogue breaks one of these rules; the message names the id.</exception>
    public void Validate()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in Items())
        {
            if (string.IsNullOrEmpty(item.id)) Refuse($"{item.GetType().Name} with an empty id");
            if (!seen.Add(item.id)) Refuse($"the id \"{item.id}\" is used twice");
            if (FixedKeys.Contains(item.id)) Refuse($"the id \"{item.id}\" is a fixed settings key");
            if (item.id.StartsWith(PersistedKeys.TrailKeyPrefix, StringComparison.Ordinal))
                Refuse($"the id \"{item.id}\" starts like a trail key (\"{PersistedKeys.TrailKeyPrefix}\")");
            if (GameOptions.IsOptionKey(item.id))
                Refuse($"the id \"{item.id}\" starts like an option key (\"{GameOptions.Prefix}\")");
            if (BestRuns.IsBestKey(item.id))
                Refuse($"the id \"{item.id}\" starts like a key of a course's bests (\"{BestRuns.Prefix}\")");
        }
        if (skins.FindById(PersistedKeys.DefaultRider) is null) Refuse($"no rider has the id \"{PersistedKeys.DefaultRider}\"");
        if (bike.FindById(PersistedKeys.DefaultBike) is null) Refuse($"no bike has the id \"{PersistedKeys.DefaultBike}\"");
        for (int i = 0; i < bike.Count; i++)
            if (bike[i].indx != i) Refuse($"the bike \"{bike[i].id}\" has indx {bike[i].indx} at position {i}");
        foreach (var rider in skins)
        {
            // Read without making a template that is not built yet: the check runs at start-up.
            if (rider.SkinBuilt && rider.skin is null) Refuse($"the rider \"{rider.id}\" has no model");
            if (rider.SkinBikeCount < bike.Count) Refuse($"the rider \"{rider.id}\" has {rider.SkinBikeCount} bikes for {bike.Count} catalogue bikes");
        }
    }

    IEnumerable<GearItem> Items() => skins.Cast<GearItem>().Concat(bike).Concat(trick);

    [DoesNotReturn]
    static void Refuse(string why) => throw new InvalidOperationException("The gear catalogue is invalid: " + why + ".");

    /// <summary>The catalogue's text form for the log: its name and the ids of each list.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(Name);
        text.Append(" (riders: ").AppendJoin(", ", skins.Select(r => r.id));
        text.Append("; bikes: ").AppendJoin(", ", bike.Select(b => b.id));
        text.Append("; tricks: ").AppendJoin(", ", trick.Select(t => t.id)).Append(')');
        return text.ToString();
    }
}
