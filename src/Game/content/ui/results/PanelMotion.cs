using Engine.UI;

/// <summary>
/// How an end-of-run panel comes and goes, in a quarter second, without holding up the flow: it pops in
/// each time its root is activated, and when the view hides it, a copy that takes no clicks shrinks and
/// fades where it stood while the next panel pops in. Every frame the card is scaled to fit the room it stands
/// in, so a window resized while the panel shows keeps the whole card in view.
/// </summary>
public sealed class PanelMotion : Component
{
    public const float Duration = 0.25f;

    /// <summary>The panel's card, scaled and moved; its authored size is what must fit.</summary>
    public RectTransform? card;

    /// <summary>The dimmed screen behind the card; faded in and out.</summary>
    public Graphic? backdrop;

    /// <summary>Free space kept around a card unless told otherwise, in canvas units.</summary>
    public static readonly Vector2 Margin = new(40f, 40f);

    /// <summary>Free space kept around the card, in canvas units.</summary>
    public Vector2 margin = Margin;

    float elapsed;
    bool leaving;
    Color backdropColor;
    readonly List<(Graphic graphic, Color color)> faded = new();

    protected override void OnCreate()
    {
        if (IsAlive(backdrop)) backdropColor = backdrop.Color;
    }

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply();
    }

    // After the frame's updates, so the card fits the room its layout gave it this frame.
    protected override void OnAfterFrame()
    {
        elapsed += Time.UnscaledDeltaTime;
        Apply();
        if (leaving && elapsed >= Duration) Destroy(SceneObject);
    }

    /// <summary>Plays <paramref name="root"/>'s panel out: call just before the root is deactivated.</summary>
    public static void PlayOut(Transform root)
    {
        if (root.Parent is null || root.GetComponent<PanelMotion>() is not { } motion || motion.leaving) return;
        int index = root.GetSiblingIndex();
        var ghost = Instantiate(root.SceneObject, root.Parent).GetComponent<PanelMotion>()!;
        ghost.SceneObject.Name = root.SceneObject.Name + " (leaving)";
        ghost.Transform.SetSiblingIndex(index);
        ghost.Leave();
    }

    void Leave()
    {
        leaving = true;
        elapsed = 0f;
        // The copy's first activation started a fade-in; the way out fades from the full dim, while the
        // next panel's dim fades in under it.
        backdrop.Alive()?.Color = backdropColor;
        foreach (var graphic in SceneObject.GetComponentsInChildren<Graphic>())
        {
            graphic.RaycastTarget = false;
            faded.Add((graphic, graphic.Color));
        }
        foreach (var shadow in SceneObject.GetComponentsInChildren<TextShadow>()) shadow.Enabled = false;
        Apply();
    }

    void Apply()
    {
        float p = Math.Clamp(elapsed / Duration, 0f, 1f);
        float scale = leaving ? 1f - 0.2f * p * p : BackOut(p, 0.8f);
        float alpha = leaving ? 1f - p : p;
        if (IsAlive(card))
        {
            float s = Fit() * scale;
            card.LocalScale = new Vector3(s, s, 1f);
        }
        if (leaving)
        {
            foreach (var (graphic, color) in faded)
                if (graphic) graphic.Color = color with { A = color.A * alpha };
        }
        else if (IsAlive(backdrop)) backdrop.Color = backdropColor with { A = backdropColor.A * alpha };
    }

    /// <summary>The largest scale, at most 1, at which the card and its margin fit inside the room it stands in (its parent).</summary>
    float Fit()
    {
        if (!IsAlive(card) || card.Parent is not RectTransform parent) return 1f;
        // The card stands off the middle by its anchored position: that much less room on one side, both sides kept even.
        var off = card.AnchoredPosition;
        var room = parent.Rect.Size - (margin + new Vector2(MathF.Abs(off.X), MathF.Abs(off.Y))) * 2f;
        var size = card.SizeDelta;
        if (size.X <= 0f || size.Y <= 0f) return 1f;
        return Math.Clamp(MathF.Min(room.X / size.X, room.Y / size.Y), 0.1f, 1f);
    }

    /// <summary>From <paramref name="from"/> to 1 with a small overshoot at the end, so the card lands rather than appears.</summary>
    static float BackOut(float p, float from)
    {
        const float c = 1.7f;
        float q = p - 1f;
        float eased = 1f + (c + 1f) * q * q * q + c * q * q;
        return from + (1f - from) * eased;
    }
}
