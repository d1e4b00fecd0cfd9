namespace Engine.UI;

/// <summary>
/// One host's notice of every button press (a click, a key on the focused button, a test's
/// <see cref="Button.Press"/>), raised just before the button runs its actions: what every button does
/// alike (a click sound) listens here instead of on each button. Kept in the host's registry.
/// </summary>
public sealed class ButtonPresses
{
    /// <summary>Raised with the button, on the main thread, before its click actions run.</summary>
    public event Action<Button>? Pressed;

    public static ButtonPresses For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Registry.GetOrAdd(static () => new ButtonPresses());
    }

    internal void Raise(Button button) => Pressed?.Invoke(button);
}
