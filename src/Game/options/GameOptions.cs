using Engine.Platform;

/// <summary>
/// The player's options (volumes, quality, full screen, anti-aliasing, frame rate, steering, ghost), kept
/// as ints in the settings store under keys that start with <see cref="Prefix"/>. A key that holds a
/// value of the wrong kind or out of its range reads as the option's default, and says so once in the
/// log; writing a value brings it back into range. One per host: <see cref="Of"/> / <see cref="Current"/>.
/// </summary>
public sealed class GameOptions
{
    /// <summary>Every option key starts with this; no gear id or trail key may, so they never meet.</summary>
    public const string Prefix = "opt.";

    /// <summary>One option: its settings key, the range it may take and its default.</summary>
    public sealed record Option(string Key, int Min, int Max, int Default);

    public static readonly Option MasterVolumeOption = new("opt.masterVolume", 0, 100, 80);
    public static readonly Option EffectsVolumeOption = new("opt.effectsVolume", 0, 100, 100);
    public static readonly Option MusicVolumeOption = new("opt.musicVolume", 0, 100, 70);
    /// <summary>Absent, the device's own quality rules pick the level; its default here only stands for "not chosen".</summary>
    public static readonly Option QualityOption = new("opt.quality", 0, 5, -1);
    public static readonly Option FullScreenOption = new("opt.fullscreen", 0, 1, 0);
    /// <summary>Absent, the renderer decides (on where the OpenGL renderer is a hardware one).</summary>
    public static readonly Option AntiAliasOption = new("opt.antialias", 0, 1, -1);
    public static readonly Option ShowFpsOption = new("opt.showFps", 0, 1, 0);
    public static readonly Option SteerSensitivityOption = new("opt.steerSensitivity", 50, 200, 100);
    public static readonly Option GhostOption = new("opt.ghost", 0, 1, 1);

    public static readonly IReadOnlyList<Option> All =
    [
        MasterVolumeOption, EffectsVolumeOption, MusicVolumeOption, QualityOption, FullScreenOption,
        AntiAliasOption, ShowFpsOption, SteerSensitivityOption, GhostOption,
    ];

    readonly ISettingsStore store;
    // Keys whose bad value has been logged; a key is told about once until it is written again.
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public GameOptions(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    /// <summary>The options of <paramref name="host"/>, made on first use.</summary>
    public static GameOptions Of(Host host) => host.Registry.GetOrAdd(host, static h => new GameOptions(h.Settings));

    /// <summary>The options of the current host.</summary>
    public static GameOptions Current => Of(Host.Current);

    /// <summary>Raised after a setter changed an option's stored value, with that option.</summary>
    public event Action<Option>? Changed;

    /// <summary>Whole percent, 0–100.</summary>
    public int MasterVolume { get => Read(MasterVolumeOption); set => Write(MasterVolumeOption, value); }
    /// <summary>Whole percent, 0–100.</summary>
    public int EffectsVolume { get => Read(EffectsVolumeOption); set => Write(EffectsVolumeOption, value); }
    /// <summary>Whole percent, 0–100.</summary>
    public int MusicVolume { get => Read(MusicVolumeOption); set => Write(MusicVolumeOption, value); }

    /// <summary>The quality level the player chose, 0–5; null when they have not (the device's rules pick).</summary>
    public int? Quality
    {
        get => Read(QualityOption) is var q and >= 0 ? q : null;
        set => WriteOrClear(QualityOption, value);
    }

    public bool FullScreen { get => Read(FullScreenOption) == 1; set => Write(FullScreenOption, value ? 1 : 0); }

    /// <summary>Whether the player turned anti-aliasing on or off; null when they have not (the renderer's default holds).</summary>
    public bool? AntiAlias
    {
        get => Read(AntiAliasOption) switch { 1 => true, 0 => false, _ => null };
        set => WriteOrClear(AntiAliasOption, value is null ? null : value.Value ? 1 : 0);
    }

    public bool ShowFps { get => Read(ShowFpsOption) == 1; set => Write(ShowFpsOption, value ? 1 : 0); }

    /// <summary>Steering sensitivity in whole percent, 50–200; 100 steers as the joystick says.</summary>
    public int SteerSensitivity { get => Read(SteerSensitivityOption); set => Write(SteerSensitivityOption, value); }

    /// <summary>The factor steering input is multiplied by: <see cref="SteerSensitivity"/> / 100.</summary>
    public float SteerFactor => SteerSensitivity / 100f;

    /// <summary>Whether the best run's ghost rides beside the player.</summary>
    public bool Ghost { get => Read(GhostOption) == 1; set => Write(GhostOption, value ? 1 : 0); }

    /// <summary>
    /// The option's stored value, or its default when the key is absent, holds a string, or holds a number
    /// outside the option's range (logged once per key).
    /// </summary>
    public int Read(Option option)
    {
        if (!store.HoldsAnyValue(option.Key)) return option.Default;
        // Two different fallbacks tell "holds an int" from "holds something else" without a new store call.
        int value = store.GetInt(option.Key, int.MinValue);
        bool isInt = value != int.MinValue || store.GetInt(option.Key, int.MaxValue) == int.MinValue;
        if (isInt && value >= option.Min && value <= option.Max) return value;
        if (reported.Add(option.Key))
        {
            string found = isInt
                ? $"{value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside {option.Min}–{option.Max}"
                : $"something other than a whole number from {option.Min} to {option.Max}";
            Log.Warning($"The setting {option.Key} holds {found}: using {DefaultText(option)}.");
        }
        return option.Default;
    }

    /// <summary>Stores <paramref name="value"/>, brought into the option's range.</summary>
    public void Write(Option option, int value)
    {
        value = Math.Clamp(value, option.Min, option.Max);
        reported.Remove(option.Key);
        if (store.HasKey(option.Key) && store.GetInt(option.Key, value - 1) == value) return;
        store.SetInt(option.Key, value);
        Changed?.Invoke(option);
    }

    void WriteOrClear(Option option, int? value)
    {
        if (value is { } v)
        {
            Write(option, v);
            return;
        }
        reported.Remove(option.Key);
        if (!store.HoldsAnyValue(option.Key)) return;
        store.DeleteKey(option.Key);
        Changed?.Invoke(option);
    }

    static string DefaultText(Option option) => option.Default < option.Min ? "the device's own choice" : $"the default {option.Default}";

    /// <summary>True when <paramref name="key"/> is shaped like an option key.</summary>
    public static bool IsOptionKey(string key) => key.StartsWith(Prefix, StringComparison.Ordinal);
}
