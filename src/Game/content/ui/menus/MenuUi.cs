using Engine.UI;

/// <summary>
/// The parts the pause and settings screens are made of, in the look of the rest of the display: a dimmed
/// screen that catches every press behind a rounded dark card, orange pill buttons with a raised face, small
/// round step buttons, white bold text with a soft shadow, and the focus ring the keys move.
/// </summary>
internal static class MenuUi
{
    public static readonly Color AccentDark = Palette.AccentDark;
    public static readonly Color Card = Palette.MenuCard;
    public static readonly Color Dim = Palette.Shade;
    public static readonly Color Muted = Palette.Muted;

    /// <summary>
    /// A screen over everything built before it: a dim layer that takes every press, and a card of
    /// <paramref name="size"/> in the middle of the safe area, shrunk to fit any window. Returns the card.
    /// </summary>
    public static RectTransform Modal(string name, Transform root, Vector2 size, out SceneObject screen)
    {
        var dim = Ui.Image(name, root, Vector2.Zero, Vector2.Zero, Dim);
        dim.RectTransform!.Stretch();
        screen = dim.SceneObject;
        var card = Ui.Panel("Card", dim.Transform, Vector2.Zero, size, Card, 56f);
        ShapeLayout.On(card.RectTransform!, parent =>
            Placement.Pin(new Vector2(0.5f), Vector2.Zero, size, ScreenShape.Fit(size, parent - new Vector2(2f * ScreenShape.Margin))));
        // The card catches presses as the dim layer does, and pops in each time the screen opens.
        card.SceneObject.AddComponent<PopIn>();
        return card.RectTransform!;
    }

    /// <summary>An orange pill button centred at <paramref name="at"/> of its parent (from the parent's centre).</summary>
    public static Button Pill(string name, Transform parent, Vector2 at, Vector2 size, string caption, float fontSize = 64f, bool muted = false)
    {
        var pill = Ui.Panel(name, parent, at, size, muted ? new Color(0.2f, 0.22f, 0.27f) : AccentDark, size.Y / 2f);
        var face = Ui.Panel("Face", pill.Transform, new Vector2(0f, 6f), size - new Vector2(0f, 6f), muted ? Muted : Palette.Accent, (size.Y - 6f) / 2f);
        face.RaycastTarget = false;
        var button = pill.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        Hud.Text("Caption", face.Transform, Vector2.Zero, size, caption, fontSize);
        return button;
    }

    /// <summary>The caption label of a button made by <see cref="Pill"/>.</summary>
    public static Label Caption(Button button) =>
        button.SceneObject.GetComponentsInChildren<Label>().First(l => l.SceneObject.Name == "Text");

    /// <summary>
    /// The focus ring: four bright bars around a rect, drawn over every screen and catching no press.
    /// <see cref="MenuFocus"/> lays it over the focused button.
    /// </summary>
    public static RectTransform FocusRing(Transform root)
    {
        const float bar = 12f;
        var ring = Ui.Element("FocusRing", root, Vector2.Zero, new Vector2(100f));
        var color = new Color(1f, 0.98f, 0.85f);
        Bar(ring, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, bar), color);
        Bar(ring, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, bar), color);
        Bar(ring, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(bar, 0f), color);
        Bar(ring, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(bar, 0f), color);
        ring.SceneObject.SetActive(false);
        return ring;
    }

    static void Bar(RectTransform ring, Vector2 min, Vector2 max, Vector2 thickness, Color color)
    {
        var piece = Ui.Panel("Bar", ring, Vector2.Zero, Vector2.Zero, color, 5f);
        piece.RaycastTarget = false;
        piece.RectTransform!.Set(min, max, new Vector2(0.5f), Vector2.Zero, thickness);
    }
}
