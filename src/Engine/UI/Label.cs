namespace Engine.UI;

/// <summary>
/// Text in a rect: font size in canvas units (reference pixels), colour, alignment, wrapping at the rect's
/// width, and a little rich text (<c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;b&gt;</c>) when <see cref="RichText"/> is on.
/// Lines that do not fit the rect's height still draw (they overflow).
/// </summary>
public sealed class Label : Graphic
{
    string text = "";
    Rendering.Font? font;
    float fontSize = 40f;
    TextAnchor alignment = TextAnchor.UpperLeft;
    bool wrap = true;
    bool richText = true;

    [NonSerialized] LayoutCache? cache;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The typeface; null draws with the backend's default font.</summary>
    public Rendering.Font? Font
    {
        get => font;
        set => font = value;
    }

    /// <summary>Height of a line of text in canvas units (reference pixels).</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = MathF.Max(0f, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Breaks lines at spaces to fit the rect's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set => wrap = value;
    }

    /// <summary>Reads colour and bold tags; when off, tags show as written.</summary>
    public bool RichText
    {
        get => richText;
        set => richText = value;
    }

    /// <summary>
    /// The label's lines laid out for drawing at <paramref name="pixelFontSize"/> in a rect of
    /// <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/> (y down from its top-left corner).
    /// Kept until something that shapes it changes.
    /// </summary>
    public IReadOnlyList<TextLine> GetLines(ITextMeasurer measurer, float pixelFontSize, float pixelWidth, float pixelHeight)
    {
        var c = cache;
        var color = DrawColor;
        if (c is not null && ReferenceEquals(c.Text, text) && ReferenceEquals(c.Measurer, measurer) && c.FontSize == pixelFontSize
            && c.Width == pixelWidth && c.Height == pixelHeight && c.Wrap == wrap && c.Alignment == alignment
            && c.Color == color && c.Rich == richText)
            return c.Lines;
        c ??= cache = new LayoutCache();
        c.Text = text;
        c.Measurer = measurer;
        c.FontSize = pixelFontSize;
        c.Width = pixelWidth;
        c.Height = pixelHeight;
        c.Wrap = wrap;
        c.Alignment = alignment;
        c.Color = color;
        c.Rich = richText;
        c.Runs.Clear();
        if (richText) UI.RichText.Parse(text, color, c.Runs);
        else if (text.Length > 0) c.Runs.Add(new TextRun(text, color, false));
        TextLayout.Build(c.Runs, pixelFontSize, pixelWidth, pixelHeight, wrap, alignment, measurer, c.Lines);
        return c.Lines;
    }

    sealed class LayoutCache
    {
        public string? Text;
        public ITextMeasurer? Measurer;
        public float FontSize, Width, Height;
        public bool Wrap, Rich;
        public TextAnchor Alignment;
        public Color Color;
        public readonly List<TextRun> Runs = new();
        public readonly List<TextLine> Lines = new();
    }
}
