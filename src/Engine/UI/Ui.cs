using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Short helpers for building screens in code. Sizes and positions are canvas units (reference pixels of
/// the 1080 × 1920 portrait screen); every element starts centred on its parent with a centred pivot.
/// </summary>
public static class Ui
{
    /// <summary>A screen-covering canvas at the root of the scene being built.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = SceneObject.Create<RectTransform>(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchoredPosition = default, Vector2? size = null)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name, parent).Transform;
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), anchoredPosition, size ?? new Vector2(100f));
        return rt;
    }

    /// <summary>An element stretched over its parent, inset by left, bottom, right and top.</summary>
    public static RectTransform Stretched(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rt = Element(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color color, Rendering.Sprite? sprite = null)
    {
        var image = Element(name, parent, anchoredPosition, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Label Label(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, string text,
        float fontSize = 40f, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Element(name, parent, anchoredPosition, size).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? Color.White;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a background image of <paramref name="color"/> and a centred caption.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, string caption, Color color, float fontSize = 56f)
    {
        var image = Image(name, parent, anchoredPosition, size, color);
        var button = image.SceneObject.AddComponent<Button>();
        Label("Caption", image.Transform, Vector2.Zero, size, caption, fontSize);
        return button;
    }

    /// <summary>A rounded panel of <paramref name="color"/>.</summary>
    public static RoundedPanel Panel(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color color, float cornerRadius = 32f)
    {
        var panel = Element(name, parent, anchoredPosition, size).SceneObject.AddComponent<RoundedPanel>();
        panel.Color = color;
        panel.CornerRadius = cornerRadius;
        return panel;
    }

    /// <summary>A horizontal bar: a background, a fill image and a slider driving it over [0, 1].</summary>
    public static Slider Bar(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color background, Color fill)
    {
        var back = Image(name, parent, anchoredPosition, size, background);
        var slider = back.SceneObject.AddComponent<Slider>();
        var fillImage = Image("Fill", back.Transform, Vector2.Zero, Vector2.Zero, fill);
        fillImage.RectTransform!.Stretch();
        slider.FillRect = fillImage.RectTransform;
        slider.Interactable = false;
        return slider;
    }
}
