/// <summary>
/// How the program was started, as far as the controls care: whether the development keys are live
/// (<c>--dev-keys</c>) and whether the autopilot rides (it never pauses). One per host, in its registry;
/// a host that was given none has neither.
/// </summary>
public sealed class ControlFlags
{
    static readonly ControlFlags None = new();

    /// <summary>Space crashes the rider, Z opens a won run's screens, 1 and 2 load the levels.</summary>
    public bool DevKeys { get; init; }

    /// <summary>A bot plays: nothing pauses the run, neither a key nor the window's focus.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The flags of <paramref name="host"/>; none set when the host was given none.</summary>
    public static ControlFlags Of(Host host) => host.Registry.TryGet<ControlFlags>(out var flags) ? flags : None;

    /// <summary>The flags of the current host.</summary>
    public static ControlFlags Current => Of(Host.Current);

    /// <summary>Gives <paramref name="host"/> these flags.</summary>
    public static void Set(Host host, ControlFlags flags) => host.Registry.Set(flags);

    /// <summary>True when the development keys are live and <paramref name="key"/> went down this frame.</summary>
    public static bool DevKeyDown(Key key) => Current.DevKeys && Input.GetKeyDown(key);
}
