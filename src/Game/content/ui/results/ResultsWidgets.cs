using Engine.UI;

/// <summary>
/// The few pieces every end-of-run panel is made of: a dimmed screen with a rounded card, a header band
/// carrying the title, shadowed white text, and rounded buttons. Sizes are canvas units of the
/// 1080-wide portrait screen.
/// </summary>
internal static class ResultsWidgets
{
    public const float CardWidth = 940f;
    public const float HeaderHeight = 230f;

    /// <summary>Where a panel's card face (what its rows stand on) lies under the panel's root.</summary>
    public const string CardFacePath = "Room/Card/Face";

    /// <summary>Height kept free above a card on a portrait screen, for the goal's title.</summary>
    const float TitleRoom = 180f;
    public static readonly Color Card = Palette.Card;
    public static readonly Color CardRim = Palette.CardRim;
    public static readonly Color Dim = Palette.Dim;
    public static readonly Color AccentDark = Palette.AccentDark;
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color GoldRim = Palette.GoldRim;
    public static readonly Color Soft = Palette.Soft;
    public static readonly Color Well = Palette.Well;
    static readonly Color Shade = Palette.Shade;

    /// <summary>A panel: its root covers the screen (a dim over it takes every press), its card sits in the middle, inactive until shown.</summary>
    public static (Transform root, RectTransform card) Panel(string name, Transform parent, float height)
    {
        var size = new Vector2(CardWidth, height);
        var root = Ui.Stretched(name, parent);
        // The dim reaches past the safe area over a notch's strips, so the whole screen darkens behind the card.
        var backdrop = Ui.Stretched("Dim", root).SceneObject.AddComponent<Image>();
        ShapeLayout.On(backdrop.RectTransform!, ScreenShape.WholeScreen);
        backdrop.Color = Dim;
        var room = Ui.Stretched("Room", root);
        ShapeLayout.On(room, screen => CardRoom(screen, size + new Vector2(12f)));
        var rim = Ui.Panel("Card", room, Vector2.Zero, size + new Vector2(12f), CardRim, 64f);
        rim.RaycastTarget = false;
        var card = Ui.Panel("Face", rim.Transform, Vector2.Zero, size, Card, 58f);
        card.RaycastTarget = false;
        var motion = root.SceneObject.AddComponent<PanelMotion>();
        motion.card = rim.RectTransform;
        motion.backdrop = backdrop;
        root.SceneObject.SetActive(false);
        return (root, (RectTransform)card.Transform);
    }

    /// <summary>
    /// Where a card of <paramref name="card"/> size stands: over the whole screen on a portrait one; on a wide
    /// landscape screen in the room right of the rider and below the coin balance, so the rider's crash or finish
    /// and the coins the run earned stay in view beside it, unless that room would shrink the card well below
    /// what the whole screen gives it.
    /// </summary>
    public static Placement CardRoom(Vector2 screen, Vector2 card)
    {
        // A portrait screen keeps the top for the goal's title: the card stands a little below the middle.
        var whole = new Placement(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, -TitleRoom / 2f), new Vector2(0f, -TitleRoom));
        if (!ScreenShape.IsLandscape(screen)) return whole;
        float left = ScreenShape.RiderZone(screen).XMax + 20f;
        // The card keeps its margin inside the room: the room's top reaches up into the balance's margin, so the card
        // stands just under the balance and gives up as little of its size as it can.
        float top = Hud.BalanceBottom + 12f - PanelMotion.Margin.Y;
        var side = new Vector2(screen.X - left, screen.Y - top);
        float sideScale = ScreenShape.Fit(card, side - PanelMotion.Margin * 2f);
        float wholeScale = ScreenShape.Fit(card, screen - new Vector2(0f, TitleRoom) - PanelMotion.Margin * 2f);
        if (sideScale < 0.85f * wholeScale) return whole;
        return new Placement(new Vector2(left / screen.X, 0f), Vector2.One, new Vector2(0.5f), new Vector2(0f, -top / 2f), new Vector2(0f, -top));
    }

    /// <summary>The orange band across the top of a card; titles go on it.</summary>
    public static RectTransform Header(RectTransform card)
    {
        var band = Ui.Panel("Header", card, Vector2.Zero, new Vector2(CardWidth, HeaderHeight), Palette.Accent, 58f);
        Place(band.RectTransform!, 0.5f, 1f, new Vector2(0f, -HeaderHeight / 2f));
        band.RaycastTarget = false;
        // The band's lower corners are square: a strip over them joins it to the card.
        var joint = Ui.Image("Joint", band.Transform, new Vector2(0f, -HeaderHeight / 2f + 30f), new Vector2(CardWidth, 60f), Palette.Accent);
        joint.RaycastTarget = false;
        return (RectTransform)band.Transform;
    }

    /// <summary>A white (or <paramref name="color"/>) label with a soft shadow that follows its text and visibility; returns the label.</summary>
    public static Label Text(string name, Transform parent, Vector2 at, Vector2 size, string text, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var group = Ui.Element(name, parent, at, size);
        var shadow = Ui.Label("Shadow", group, new Vector2(0f, -fontSize * 0.07f), size, text, fontSize, alignment, Shade);
        var label = Ui.Label("Text", group, Vector2.Zero, size, text, fontSize, alignment, color ?? Color.White);
        var follow = group.SceneObject.AddComponent<TextShadow>();
        follow.source = label;
        follow.shadow = shadow;
        return label;
    }

    /// <summary>A rounded button: a darker base with the face raised on it and a shadowed caption.</summary>
    public static Button Pill(string name, Transform parent, Vector2 at, Vector2 size, string caption, Color face, Color baseColor, float fontSize = 76f)
    {
        var pill = Ui.Panel(name, parent, at, size, baseColor, size.Y / 2f);
        var top = Ui.Panel("Face", pill.Transform, new Vector2(0f, 8f), size - new Vector2(0f, 8f), face, (size.Y - 8f) / 2f);
        top.RaycastTarget = false;
        var button = pill.SceneObject.AddComponent<Button>();
        button.TargetGraphic = top;
        Text("Caption", top.Transform, Vector2.Zero, size, caption, fontSize);
        return button;
    }

    /// <summary>The orange NEXT button near the bottom of a card, inactive until the controller shows it.</summary>
    public static Button Next(RectTransform card)
    {
        var next = Pill("Next", card, Vector2.Zero, new Vector2(600f, 170f), "NEXT", Palette.Accent, AccentDark, 84f);
        Place((RectTransform)next.Transform, 0.5f, 0f, new Vector2(0f, 130f));
        next.SceneObject.SetActive(false);
        return next;
    }

    /// <summary>Whether the rewarded-ad buttons show: on a phone, never on the desktop.</summary>
    public static bool ShowsAds => Host.TryCurrent?.Services.Device.Platform is { } kind && kind != Engine.Platform.DeviceKind.Desktop;

    /// <summary>
    /// The rewarded-ad button above NEXT. There is no ad behind it on the desktop, so there it stays
    /// hidden; on a phone it asks the SDK bootstrap for a rewarded ad.
    /// </summary>
    public static Button WatchAd(RectTransform card, string caption)
    {
        var button = Pill("WatchAd", card, Vector2.Zero, new Vector2(600f, 130f), caption, new Color(0.20f, 0.62f, 0.36f), new Color(0.12f, 0.42f, 0.24f), 58f);
        Place((RectTransform)button.Transform, 0.5f, 0f, new Vector2(0f, 300f));
        button.OnClick.AddListener(() => QuorvinLibrary.SDKInitializer.Instance?.ShowRewardedAd());
        button.SceneObject.SetActive(ShowsAds);
        return button;
    }

    /// <summary>
    /// A framed picture slot; the picture shows only once it has a sprite, the frame's mark until then. The glow
    /// is a ring of the frame's own rounded shape, so the square portrait fits inside it.
    /// </summary>
    public static Image Portrait(string name, Transform parent, Vector2 at, float size, Color glow)
    {
        var halo = Ui.Panel(name, parent, at, new Vector2(size + 60f), glow, 48f + 30f);
        halo.RaycastTarget = false;
        var frame = Ui.Panel("Frame", halo.Transform, Vector2.Zero, new Vector2(size), Well, 48f);
        frame.RaycastTarget = false;
        Text("Mark", frame.Transform, Vector2.Zero, new Vector2(size), "?", size * 0.5f, color: Soft);
        var image = Ui.Image("Picture", frame.Transform, Vector2.Zero, new Vector2(size - 24f), Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.SceneObject.AddComponent<SpriteSlot>().image = image;
        return image;
    }

    /// <summary>Anchors <paramref name="rect"/> at (<paramref name="x"/>, <paramref name="y"/>) of its parent, offset by <paramref name="at"/>.</summary>
    public static void Place(RectTransform rect, float x, float y, Vector2 at)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(x, y);
        rect.AnchoredPosition = at;
    }
}
