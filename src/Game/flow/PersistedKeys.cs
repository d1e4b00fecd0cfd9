using System.Globalization;

/// <summary>
/// The fixed keys of the player's settings store and the values that stand for absent ones. Every gear
/// item's id is a key too (its unlock record), and so is every trail segment's <see cref="TrailKey"/>.
/// </summary>
public static class PersistedKeys
{
    /// <summary>int: the coin balance; absent counts as 0.</summary>
    public const string Coins = "Coins";

    /// <summary>int: the level to load, 0 or 1; absent counts as 0.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>int: whole percent (0–99) toward the next rider unlock; absent counts as 0.</summary>
    public const string BonusProgress = "BonusProgress";

    /// <summary>string (empty): present once first-launch set-up has run; only its existence counts.</summary>
    public const string FirstLaunch = "FirstLaunch";

    /// <summary>string: id of the rider selected in the gear menu; absent reads <see cref="DefaultRider"/>.</summary>
    public const string SelectedRider = "SelectedRider";

    /// <summary>string: id of the selected bike; absent reads <see cref="DefaultBike"/>.</summary>
    public const string SelectedBike = "SelectedBike";

    /// <summary>string: id of the rider selected in the older skin menu; absent reads <see cref="DefaultSkin"/>.</summary>
    public const string SelectedSkin = "SelectedSkin";

    /// <summary>int: 1 when the player consents to analytics; absent reads <see cref="DefaultConsent"/>.</summary>
    public const string AnalyticsConsent = "AnalyticsConsent";

    /// <summary>int: 1 when the player consents to advertising; absent reads <see cref="DefaultConsent"/>.</summary>
    public const string AdvertisingConsent = "AdvertisingConsent";

    /// <summary>string: UTC date and time of the first start-up with consent; absent reads the empty string.</summary>
    public const string FirstSessionDate = "FirstSessionDate";

    public const string DefaultRider = "default_rider";
    public const string DefaultBike = "default_bike";
    public const string DefaultSkin = "default";
    public const int DefaultConsent = 1;

    /// <summary>The value <see cref="FirstLaunch"/> is written with.</summary>
    public const string FirstLaunchValue = "";

    /// <summary>Every trail key the levels write starts with this, and no gear id may, so the two never meet.</summary>
    public const string TrailKeyPrefix = "trail:";

    /// <summary>The key of a trail segment's discovery record: its name immediately followed by its number in decimal digits.</summary>
    public static string TrailKey(string name, int number) => name + number.ToString(CultureInfo.InvariantCulture);
}
