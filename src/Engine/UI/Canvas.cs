using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay: its rect transform covers the window and everything below it is drawn over
/// the 3D world, in hierarchy order (later siblings on top). Sizes are authored at
/// <see cref="ReferenceResolution"/> and scaled to the window: with the default match by height a
/// 540 × 960 window halves every size; <see cref="MatchShorterSide"/> fits every orientation alike. Canvases with a higher <see cref="SortOrder"/> draw on top.
/// A canvas below another canvas is a plain group of its parent's.
/// </summary>
public sealed class Canvas : Component
{
    int sortOrder;
    Vector2 referenceResolution = new(1080f, 1920f);
    float matchWidthOrHeight = 1f;
    bool matchShorterSide;

    [NonSerialized] long enableOrder;
    [NonSerialized] bool isRoot;

    /// <summary>Canvases draw in ascending sort order, ties in the order they were enabled.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>The portrait screen size the UI is authored for, in reference pixels.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between blends them logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = MathUtil.Clamp01(value);
    }

    /// <summary>
    /// Scales by the window's shorter side against the reference's shorter side, whatever the orientation:
    /// a 1280 × 720 window with the 1080 × 1920 reference is 1920 × 1080 canvas units, so a thumb-sized
    /// button stays thumb-sized in landscape. Overrides <see cref="MatchWidthOrHeight"/>.
    /// </summary>
    public bool MatchShorterSide
    {
        get => matchShorterSide;
        set => matchShorterSide = value;
    }

    /// <summary>Screen pixels per reference pixel for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Host.TryCurrent?.Screen;
            return screen is null ? 1f : ScaleFor(screen.Width, screen.Height);
        }
    }

    /// <summary>The scale for a window of this size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (matchShorterSide)
            return Math.Max(1, Math.Min(width, height)) / MathF.Min(referenceResolution.X, referenceResolution.Y);
        float logW = MathF.Log2(width / referenceResolution.X);
        float logH = MathF.Log2(height / referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * matchWidthOrHeight);
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>True for a canvas with no canvas above it: it covers the screen and has its own sort order.</summary>
    public bool IsRootCanvas => isRoot;

    internal long EnableOrder => enableOrder;

    protected internal override void OnEnable()
    {
        if (Transform is not RectTransform rt)
        {
            Log.Error($"The canvas on '{Name}' needs a rect transform: create its object with SceneObject.Create<RectTransform>.", this);
            return;
        }
        isRoot = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;
        if (!isRoot) return;
        var ui = UiState.Current;
        enableOrder = ui.NextCanvasOrder++;
        ui.Roots.Add(this);
        rt.driver = this;
        Drive();
    }

    protected internal override void OnDisable()
    {
        if (isRoot) UiState.Current.Roots.Remove(this);
        if (Transform is RectTransform rt && ReferenceEquals(rt.driver, this)) rt.driver = null;
        isRoot = false;
    }

    /// <summary>Fits the canvas's rect to the current window.</summary>
    internal void Drive()
    {
        var screen = Host.TryCurrent?.Screen;
        if (screen is null || Transform is not RectTransform rt) return;
        rt.DriveAsScreen(new Vector2(screen.Width, screen.Height), ScaleFor(screen.Width, screen.Height));
    }

    /// <summary>The current host's enabled root canvases in drawing order: sort order, then the order they were enabled.</summary>
    internal static void GetRootCanvases(List<Canvas> into)
    {
        into.Clear();
        var roots = UiState.Current.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].IsActiveAndEnabled) into.Add(roots[i]);
        // Insertion sort: few canvases, already nearly in order, and no allocation.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && Compare(into[j], c) > 0)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    static int Compare(Canvas a, Canvas b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.enableOrder.CompareTo(b.enableOrder);
}
