using Engine.UI;

/// <summary>What a button is to the keys and the controller: the way back (Esc, the controller's B) or the main choice (Enter with nothing focused).</summary>
public sealed class MenuRole : Component
{
    public enum Kind { Back, Primary }

    public Kind kind;

    /// <summary>Marks <paramref name="button"/> with <paramref name="kind"/>.</summary>
    public static Button Mark(Button button, Kind kind)
    {
        button.SceneObject.AddComponent<MenuRole>().kind = kind;
        return button;
    }
}
