using Engine.Animation;
using Engine.UI;

/// <summary>The gear menu's view and the start screen's button that opens it.</summary>
internal readonly record struct GearMenuParts(GearSelectionView View, Button OpenButton);

/// <summary>
/// The gear menu screen: a header with the title and the close button slides down from the top, and a
/// sheet with the rider, bike and trick rows slides up from the bottom, leaving the rider on its bike in
/// view above it (in landscape, beside it: header and sheet stand on the left). Built closed; the gear button sits on the
/// start screen beside PLAY.
/// </summary>
internal static class GearMenu
{
    const float HeaderHeight = 250f;
    const float SheetHeight = 1140f;
    const float Slot = 190f;
    const float TrickSlot = 110f;
    static readonly Vector2 TrickCell = new(520f, 130f);
    const float Spacing = 245f;
    const float InTime = 0.3f, OutTime = 0.25f;

    const string HeaderFrame = "HeaderFrame", SheetFrame = "SheetFrame";
    static readonly Vector2 HeaderSize = new(1080f, HeaderHeight);
    static readonly Vector2 SheetSize = new(1080f, SheetHeight);

    /// <summary>
    /// How high the gear view's rider stands, as fractions of the screen's height from the bottom: the camera
    /// looks at it from the front, in the upper middle of the screen, a little right of the centre.
    /// </summary>
    public const float RiderBottom = 0.55f, RiderLeft = 0.47f;

    /// <summary>The header across the top in portrait; in landscape at the top-left, over the sheet.</summary>
    static Placement HeaderPlace(Vector2 screen) => ScreenShape.IsLandscape(screen)
        ? Placement.Pin(new Vector2(0f, 1f), Vector2.Zero, HeaderSize)
        : Placement.Pin(new Vector2(0.5f, 1f), Vector2.Zero, HeaderSize);

    /// <summary>
    /// The sheet under the rider, shrunk to the room below it; on a landscape screen where it is larger there,
    /// on the left under the header, beside the rider.
    /// </summary>
    static Placement SheetPlace(Vector2 screen)
    {
        float below = ScreenShape.Fit(SheetSize, new Vector2(screen.X, screen.Y * RiderBottom - 20f));
        float beside = ScreenShape.Fit(SheetSize, new Vector2(screen.X * RiderLeft - 20f - ScreenShape.Margin, screen.Y - HeaderHeight - 90f));
        if (ScreenShape.IsLandscape(screen) && beside > below)
            return Placement.Pin(Vector2.Zero, new Vector2(ScreenShape.Margin, 0f), SheetSize, beside);
        return Placement.Pin(new Vector2(0.5f, 0f), Vector2.Zero, SheetSize, below);
    }

    public const string WinHint = "Fill the bonus bar to win the next rider";

    static readonly Color Sheet = Palette.Sheet;
    static readonly Color Tile = Palette.Tile;
    static readonly Color Coin = Palette.Gold;
    static readonly Color CoinRim = Palette.GoldRim;
    static readonly Color Hint = Palette.AccentLight;

    static readonly Lazy<AnimatorController> controller = new(BuildController);

    public static GearMenuParts Build(Transform root, StartScreenView startScreen, SkinConfig catalogue)
    {
        PortraitStudio.Open(catalogue, root.Host);
        var menu = Ui.Stretched("GearMenu", root);
        var view = menu.SceneObject.AddComponent<GearSelectionView>();
        var animator = menu.SceneObject.AddComponent<Animator>();
        animator.Controller = controller.Value;
        view.viewAnim = animator;

        BuildHeader(menu, view);
        // The frame is laid out by the window's shape; the sheet slides in and out inside it.
        var frame = Ui.Element(SheetFrame, menu, Vector2.Zero, SheetSize);
        ShapeLayout.On(frame, SheetPlace);
        var sheet = Ui.Panel("Sheet", frame, Vector2.Zero, SheetSize, Sheet, 48f).RectTransform!;
        sheet.AnchorMin = sheet.AnchorMax = sheet.Pivot = new Vector2(0.5f, 0f);
        sheet.AnchoredPosition = new Vector2(0f, -SheetHeight);

        float y = -40f;
        Caption(sheet, "RIDERS", ref y);
        var hint = Ui.Label("WinHint", sheet, new Vector2(0f, y - 20f), new Vector2(1000f, 44f), WinHint, 36f, color: Hint);
        TopAnchored(hint.RectTransform!);
        y -= 60f;
        foreach (var (x, i) in Columns(catalogue.skins.Count))
        {
            var (button, marker) = ItemSlot("Rider" + i, sheet, new Vector2(x, y - Slot / 2f), Slot);
            view.riderView.riders.Add(new GearSelectionView.RiderSelectionButton { btn = button, marker = marker });
        }
        y -= Slot + 70f;

        Caption(sheet, "BIKES", ref y);
        Balance(sheet, view, y);
        foreach (var (x, i) in Columns(catalogue.bike.Count))
        {
            var (button, marker) = ItemSlot("Bike" + i, sheet, new Vector2(x, y - Slot / 2f), Slot);
            button.SceneObject.AddComponent<PointerHover>();
            view.bikeView.bikes.Add(new GearSelectionView.BikeSelectionButton { btn = button, marker = marker, cost = Price(button, Slot) });
        }
        y -= Slot + 70f;

        Caption(sheet, "TRICKS", ref y);
        var howTo = Ui.Label("HowTo", sheet, new Vector2(0f, y - 10f), new Vector2(1000f, 44f), GearContent.TrickHowTo, 32f, color: Hint);
        TopAnchored(howTo.RectTransform!);
        y -= 50f;
        for (int i = 0; i < catalogue.trick.Count; i++)
        {
            var trick = catalogue.trick[i];
            var cell = new Vector2((i % 2 - 0.5f) * TrickCell.X, y - TrickCell.Y / 2f - (i / 2) * (TrickCell.Y + 10f));
            view.trickView.tricks.Add(new GearSelectionView.TrickSelectionButton { btn = TrickRow(sheet, trick, i, cell) });
        }

        PreviewTag(menu, view);

        // The start screen's words and buttons would sit over the rider, or peek out beside the sheet.
        view.coveredGroup = startScreen.startGroup!.Transform;
        menu.SceneObject.SetActive(false);
        return new GearMenuParts(view, OpenButton(startScreen));
    }

    /// <summary>The close button in the top-left corner (the coin balance of the display holds the right) and the title.</summary>
    static void BuildHeader(RectTransform menu, GearSelectionView view)
    {
        var frame = Ui.Element(HeaderFrame, menu, Vector2.Zero, HeaderSize);
        ShapeLayout.On(frame, HeaderPlace);
        var header = Ui.Element("Header", frame, new Vector2(0f, HeaderHeight), HeaderSize);
        header.AnchorMin = header.AnchorMax = header.Pivot = new Vector2(0.5f, 1f);
        var close = Ui.Panel("Close", header, new Vector2(-440f, -125f), new Vector2(140f), Palette.Accent, 70f);
        view.closeBtn = close.SceneObject.AddComponent<Button>();
        Hud.Text("Caption", close.Transform, new Vector2(0f, 4f), new Vector2(140f), "X", 80f);
        close.SceneObject.SetActive(false);
        // As wide as its word: the gear view's rider stands just right of it.
        Hud.Text("Title", header, new Vector2(-200f, -125f), new Vector2(300f, 160f), "GEAR", 110f, TextAnchor.MiddleLeft);
    }

    /// <summary>The balance at the right end of the bikes' caption: the coins the prices below are paid from.</summary>
    static void Balance(RectTransform sheet, GearSelectionView view, float y)
    {
        var pill = Ui.Panel("Balance", sheet, new Vector2(370f, y + 40f), new Vector2(280f, 56f), Palette.PanelShade, 28f);
        TopAnchored(pill.RectTransform!);
        pill.RaycastTarget = false;
        var rim = Ui.Panel("Coin", pill.Transform, new Vector2(-95f, 0f), new Vector2(46f), CoinRim, 23f);
        rim.RaycastTarget = false;
        Ui.Panel("Face", rim.Transform, Vector2.Zero, new Vector2(34f), Coin, 17f).RaycastTarget = false;
        view.balance = Hud.Text("Amount", pill.Transform, new Vector2(40f, 0f), new Vector2(180f, 56f), "0", 44f, TextAnchor.MiddleLeft);
    }

    /// <summary>A picture button with its selection marker: a ring behind the picture and "SELECTED" under it.</summary>
    static (Button, Label) ItemSlot(string name, RectTransform parent, Vector2 at, float size)
    {
        var marker = Ui.Label("Marker", parent, at + new Vector2(0f, -size / 2f - 30f), new Vector2(Spacing, 44f), "SELECTED", 32f, color: Palette.Accent);
        TopAnchored(marker.RectTransform!);
        var ring = Ui.Panel("Ring", marker.Transform, new Vector2(0f, size / 2f + 30f), new Vector2(size + 22f), Palette.Accent, 30f);
        ring.RaycastTarget = false;
        marker.SceneObject.SetActive(false);

        var back = Ui.Panel(name, parent, at, new Vector2(size), Tile, 24f);
        TopAnchored(back.RectTransform!);
        var image = Ui.Image("Picture", back.Transform, Vector2.Zero, new Vector2(size - 12f), Color.White);
        var button = image.SceneObject.AddComponent<Button>();
        return (button, marker);
    }

    /// <summary>The price of a bike not owned, in gold under its picture with a coin beside it; hidden until set.</summary>
    static Label Price(Button button, float size)
    {
        var price = Ui.Label("Price", button.Transform, new Vector2(14f, -size / 2f - 36f), new Vector2(170f, 50f), "", 44f, color: Coin);
        var coin = Ui.Panel("Coin", price.Transform, new Vector2(-75f, 0f), new Vector2(34f), CoinRim, 17f);
        coin.RaycastTarget = false;
        price.SceneObject.SetActive(false);
        return price;
    }

    static readonly Vector2 PreviewSize = new(420f, 120f);

    /// <summary>Beside the gear view's rider: left of it in portrait (the title holds the top), right of it in landscape (the sheet holds the left).</summary>
    static Placement PreviewPlace(Vector2 screen) => ScreenShape.IsLandscape(screen)
        ? Placement.Centred(new Vector2(screen.X * 0.8f, screen.Y * 0.62f), PreviewSize, ScreenShape.Fit(PreviewSize, new Vector2(screen.X * 0.36f, PreviewSize.Y)))
        : Placement.Centred(new Vector2(screen.X * 0.23f, screen.Y * (RiderBottom + 0.06f)), PreviewSize, ScreenShape.Fit(PreviewSize, new Vector2(screen.X * 0.42f, PreviewSize.Y)));

    /// <summary>The tag naming the bike for sale the rider tries on while the pointer rests on it, with its price.</summary>
    static void PreviewTag(RectTransform menu, GearSelectionView view)
    {
        var tag = Ui.Panel("Preview", menu, Vector2.Zero, PreviewSize, Palette.PanelShade, 36f);
        ShapeLayout.On(tag.RectTransform!, PreviewPlace);
        tag.RaycastTarget = false;
        view.preview = Ui.Label("Name", tag.Transform, new Vector2(0f, 22f), new Vector2(400f, 56f), "", 42f);
        view.previewPrice = Ui.Label("Price", tag.Transform, new Vector2(0f, -30f), new Vector2(400f, 44f), "", 32f, color: Coin);
        tag.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A trick's row in the two-column list: its picture, and beside it its title and what it looks like. Shown for
    /// what every rider can do on a ramp; nothing to buy or pick.
    /// </summary>
    static Button TrickRow(RectTransform sheet, Trick trick, int i, Vector2 centre)
    {
        var row = Ui.Panel("Trick" + i, sheet, centre, TrickCell - new Vector2(20f, 0f), Tile, 24f);
        TopAnchored(row.RectTransform!);
        row.RaycastTarget = false;
        float left = -(TrickCell.X - 20f) / 2f;
        var image = Ui.Image("Picture", row.Transform, new Vector2(left + 10f + TrickSlot / 2f, 0f), new Vector2(TrickSlot), Color.White, trick.portait);
        var button = image.SceneObject.AddComponent<Button>();
        button.Transition = Transition.None;
        float textLeft = left + TrickSlot + 30f, textWidth = TrickCell.X - 20f - TrickSlot - 45f;
        var title = Ui.Label("Title", row.Transform, new Vector2(textLeft + textWidth / 2f, 36f), new Vector2(textWidth, 44f), GearContent.TitleOf(trick), 38f, TextAnchor.MiddleLeft);
        title.RaycastTarget = false;
        var what = Ui.Label("What", row.Transform, new Vector2(textLeft + textWidth / 2f, -22f), new Vector2(textWidth, 70f), GearContent.DescriptionOf(trick), 27f, TextAnchor.UpperLeft, new Color(0.78f, 0.84f, 0.92f));
        what.Wrap = true;
        return button;
    }

    static void Caption(RectTransform sheet, string text, ref float y)
    {
        var label = Hud.Text(text, sheet, new Vector2(-500f, y - 30f), new Vector2(600f, 60f), text, 52f, TextAnchor.MiddleLeft);
        var group = (RectTransform)label.Transform.Parent!;
        group.AnchorMin = group.AnchorMax = new Vector2(0.5f, 1f);
        group.Pivot = new Vector2(0f, 0.5f);
        y -= 60f;
    }

    static void TopAnchored(RectTransform rect) => rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);

    /// <summary>Centres of <paramref name="count"/> buttons spread evenly about the middle.</summary>
    static IEnumerable<(float X, int Index)> Columns(int count)
    {
        for (int i = 0; i < count; i++) yield return ((i - (count - 1) / 2f) * Spacing, i);
    }

    static readonly Vector2 OpenButtonSize = new(200f, 170f);

    /// <summary>Left of PLAY in portrait, level with it; in the bottom-left corner in landscape.</summary>
    static Placement OpenButtonPlace(Vector2 screen) => ScreenShape.IsLandscape(screen)
        ? Placement.Pin(Vector2.Zero, new Vector2(ScreenShape.Margin), OpenButtonSize)
        : Placement.Centred(new Vector2(135f, Hud.MainButtonY(screen)), OpenButtonSize);

    /// <summary>The round GEAR button left of PLAY on the start screen.</summary>
    static Button OpenButton(StartScreenView startScreen)
    {
        var parent = startScreen.startGroup!.Transform;
        var pill = Ui.Panel("GearButton", parent, Vector2.Zero, OpenButtonSize, new Color(0.80f, 0.38f, 0.05f), 60f);
        ShapeLayout.On(pill.RectTransform!, OpenButtonPlace);
        var face = Ui.Panel("Face", pill.Transform, new Vector2(0f, 8f), new Vector2(200f, 162f), Palette.Accent, 56f);
        face.RaycastTarget = false;
        var button = pill.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        Hud.Text("Caption", face.Transform, Vector2.Zero, new Vector2(200f, 162f), "GEAR", 56f);
        return button;
    }

    /// <summary>Hidden until "In" slides both parts in; "Out" slides them away within the hide delay.</summary>
    static AnimatorController BuildController()
    {
        var c = new AnimatorController("Gear Menu");
        c.AddParameter(GearSelectionView.InTrigger, AnimatorParameterType.Trigger)
            .AddParameter(GearSelectionView.OutTrigger, AnimatorParameterType.Trigger);
        // The first state is where the animator starts, and starts over each time the menu is switched off.
        c.AddState("Hidden", Slide("Hidden", 0.01f, 0f, 0f), loop: false);
        var shown = c.AddState("In", Slide("In", InTime, 0f, 1f), loop: false);
        var leaving = c.AddState("Out", Slide("Out", OutTime, 1f, 0f), loop: false);
        c.AddAnyStateTransition(shown).When(GearSelectionView.InTrigger).WithDuration(0f);
        c.AddAnyStateTransition(leaving).When(GearSelectionView.OutTrigger).WithDuration(0f);
        return c;
    }

    /// <summary>Header and sheet from <paramref name="from"/> to <paramref name="to"/> (0 away, 1 in place) over <paramref name="time"/>.</summary>
    static AnimationClip Slide(string name, float time, float from, float to)
    {
        var clip = new AnimationClip(name);
        clip.SetAnchoredPosition(HeaderFrame + "/Header", (0f, new Vector2(0f, HeaderHeight * (1f - from))), (time, new Vector2(0f, HeaderHeight * (1f - to))));
        clip.SetAnchoredPosition(SheetFrame + "/Sheet", (0f, new Vector2(0f, -SheetHeight * (1f - from))), (time, new Vector2(0f, -SheetHeight * (1f - to))));
        return clip;
    }
}
