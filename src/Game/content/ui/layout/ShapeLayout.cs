using Engine.UI;

/// <summary>
/// Places its rect by a rule of the parent's size (canvas units), again whenever that size changes: a window
/// turned from portrait to landscape, resized, or put in full screen lays out at once. The rule is the whole
/// layout of the element, so it must not also be moved by an animation; animate a child instead.
/// </summary>
public sealed class ShapeLayout : Component
{
    /// <summary>Where the rect goes for a parent of the given size.</summary>
    public Func<Vector2, Placement>? rule;

    Vector2 laidOutFor = new(-1f);

    /// <summary>The scale of the placement last applied; effects that scale the element (a pop-in) scale about it.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Puts <paramref name="rect"/> under <paramref name="rule"/> and lays it out now.</summary>
    public static ShapeLayout On(RectTransform rect, Func<Vector2, Placement> rule)
    {
        var layout = rect.SceneObject.GetComponent<ShapeLayout>() ?? rect.SceneObject.AddComponent<ShapeLayout>();
        layout.rule = rule;
        layout.Arrange(force: true);
        return layout;
    }

    /// <summary>One placement for portrait and squarish parents, another for landscape ones (<see cref="ScreenShape.IsLandscape"/>).</summary>
    public static ShapeLayout On(RectTransform rect, Placement portrait, Placement landscape) =>
        On(rect, size => ScreenShape.IsLandscape(size) ? landscape : portrait);

    protected override void OnEnable() => Arrange(force: true);

    protected override void OnFrame() => Arrange(force: false);

    /// <summary>Applies the rule when the parent's size differs from the one last laid out for (or always, when forced).</summary>
    public void Arrange(bool force)
    {
        if (rule is null || Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        var size = parent.Rect.Size;
        // A parent not laid out yet (built before its canvas meets the screen) has no shape to follow.
        if (!(size.X > 1f && size.Y > 1f) || (!force && size == laidOutFor)) return;
        laidOutFor = size;
        var placement = rule(size);
        Scale = placement.Scale;
        placement.ApplyTo(rect);
    }
}
