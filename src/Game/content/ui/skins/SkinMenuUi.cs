using Engine.UI;
using static ResultsWidgets;

/// <summary>
/// The older rider-skin menu: a button that opens it and a card with one square button per rider of the
/// catalogue, a marker ring and a close button. The main scene carries it switched off, so its
/// first-launch set-up never runs before the gear menu's.
/// </summary>
internal static class SkinMenuUi
{
    const int Columns = 3;
    const float Cell = 250f, Gap = 40f;

    /// <summary>Builds the menu and its controller under <paramref name="root"/>; <paramref name="active"/> false leaves every object of it inactive.</summary>
    public static SkinsController Build(Transform root, SkinConfig? catalogue, bool active)
    {
        var menu = Ui.Stretched("SkinMenu", root);
        var open = Pill("SkinMenuButton", menu, Vector2.Zero, new Vector2(300f, 130f), "RIDERS", Palette.Accent, AccentDark, 58f);
        Place((RectTransform)open.Transform, 0f, 1f, new Vector2(190f, -95f));

        var background = Ui.Stretched("Background", menu);
        background.SceneObject.AddComponent<Image>().Color = Dim;
        var card = Ui.Panel("Card", background, Vector2.Zero, new Vector2(940f, 1200f), Card, 58f);
        card.RaycastTarget = false;
        Text("Title", card.Transform, new Vector2(0f, 500f), new Vector2(900f, 140f), "RIDERS", 100f);

        var view = menu.SceneObject.AddComponent<SkinSelectionView>();
        int count = Math.Max(catalogue?.skins.Count ?? 0, Columns);
        for (int i = 0; i < count; i++)
        {
            int row = i / Columns, column = i % Columns;
            var at = new Vector2((column - (Columns - 1) / 2f) * (Cell + Gap), 260f - row * (Cell + Gap));
            var face = Ui.Panel("Rider " + i, card.Transform, at, new Vector2(Cell), Well, 36f);
            var picture = Ui.Image("Picture", face.Transform, Vector2.Zero, new Vector2(Cell - 30f), Color.White, catalogue?.riderLocked);
            picture.PreserveAspect = true;
            var button = face.SceneObject.AddComponent<Button>();
            button.TargetGraphic = picture;
            view.buttons.Add(button);
        }
        var marker = Ui.Panel("Marker", view.buttons[0].Transform, Vector2.Zero, new Vector2(Cell + 24f), new Color(1f, 0.55f, 0.12f, 0.55f), 44f);
        marker.RaycastTarget = false;
        marker.Transform.SetAsFirstSibling();
        view.marker = marker.RectTransform;
        view.closeBtn = Pill("Close", card.Transform, new Vector2(0f, -480f), new Vector2(520f, 150f), "CLOSE", Palette.Accent, AccentDark, 76f);
        view.background = background.SceneObject;
        background.SceneObject.SetActive(false);

        var controller = menu.SceneObject.AddComponent<SkinsController>();
        controller.skinInfo = catalogue;
        controller.skinsView = view;
        controller.skinMenuBtn = open;
        menu.SceneObject.SetActive(active);
        return controller;
    }
}
