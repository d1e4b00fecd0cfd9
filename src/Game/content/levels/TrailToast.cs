using Engine.UI;

/// <summary>The toast a new trail segment shows on the HUD: a rounded orange panel near the top, "NEW TRAIL!" under it.</summary>
public static class TrailToast
{
    /// <summary>
    /// Builds the toast under <paramref name="parent"/> (a canvas or a stretched HUD element), hidden: the game
    /// manager shows it for two seconds on each discovery.
    /// </summary>
    public static DiscoveryToastView Build(Transform parent)
    {
        var panel = Ui.Panel("TrailToast", parent, new Vector2(0f, -360f), new Vector2(620f, 150f), Palette.Accent, 40f);
        var rect = panel.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        panel.RaycastTarget = false;
        var shadow = Ui.Label("Shadow", panel.Transform, new Vector2(3f, -4f), new Vector2(600f, 80f), "NEW TRAIL!", 64f, color: new Color(0f, 0f, 0f, 0.35f));
        shadow.RectTransform!.AnchoredPosition = new Vector2(3f, 16f);
        Ui.Label("Title", panel.Transform, new Vector2(0f, 20f), new Vector2(600f, 80f), "NEW TRAIL!", 64f);
        Ui.Label("Hint", panel.Transform, new Vector2(0f, -40f), new Vector2(600f, 50f), "You found a trail segment", 34f);
        var view = panel.SceneObject.AddComponent<DiscoveryToastView>();
        panel.SceneObject.SetActive(false);
        return view;
    }
}
