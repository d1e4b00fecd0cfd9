using System.Numerics;
using Engine.UI;
using Raylib_cs;
using EngineFont = Engine.Rendering.Font;
using RlColor = Raylib_cs.Color;
using UiImage = Engine.UI.Image;

namespace Engine.Desktop;

/// <summary>
/// Draws the UI layer: every enabled root canvas in sort order, each graphic in hierarchy order, over
/// whatever was drawn before. Call it inside the frame's drawing, after the 3D pass and with 2D state
/// restored (back-face culling as raylib left it). Our UI has its origin at the bottom left with y up;
/// raylib's at the top left with y down: every position is flipped here and nowhere else.
/// Textures (render textures too) and fonts come from the backend's <see cref="GpuResources"/>.
/// A graphic that cannot be drawn (a missing or broken texture) falls back to a plain rectangle of its
/// colour; an error in one graphic is logged once and the others still draw.
/// </summary>
internal sealed class UiPainter(GpuResources resources)
{
    // rlgl's RL_QUADS: the mode raylib's own textured 2D drawing batches in. Switching modes would reset
    // the batch's texture to the default one, so triangles go in as quads with a repeated corner.
    const int RlQuads = 0x0007;
    // Text is rasterised at the next of these sizes up from the drawn size, and scaled down from it.
    static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 128];

    // Segments of a rounded corner.
    const int RoundSegments = 8;

    readonly UiDrawList drawList = new();
    readonly List<Vector2> fan = new();
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly Measurer measurer = new();

    /// <summary>Draws the UI of <paramref name="host"/>'s loaded scenes.</summary>
    public void Paint(Host host)
    {
        drawList.Build();
        float screenHeight = host.Screen.Height;
        int clip = -1;
        foreach (var item in drawList.Items)
        {
            if (!item.Draw) continue;
            if (item.Clip != clip)
            {
                if (clip >= 0) Raylib.EndScissorMode();
                clip = item.Clip;
                if (clip >= 0)
                {
                    var r = drawList.Clips[clip];
                    Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(screenHeight - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                }
            }
            try
            {
                Draw(item.Graphic, screenHeight);
            }
            catch (Exception e)
            {
                if (reported.Add($"{item.Graphic.GetType().Name}:{e.GetType().Name}:{e.Message}")) Log.Exception(e, item.Graphic);
            }
        }
        if (clip >= 0) Raylib.EndScissorMode();
        Plain(false);
    }

    bool plain;

    /// <summary>
    /// Plain shapes (panels, images without a texture) draw with the untextured shader, text and textured
    /// images with raylib's default one; a switch draws the batch so far, so it is made only on a change.
    /// </summary>
    void Plain(bool on)
    {
        if (on == plain) return;
        if (!on) Raylib.EndShaderMode();
        else if (resources.PlainShader is { } shader) Raylib.BeginShaderMode(shader);
        else return;
        plain = on;
    }

    void Draw(Graphic g, float screenHeight)
    {
        var color = GpuResources.ToRaylib(g.DrawColor);
        if (color.A == 0) return;
        switch (g)
        {
            case UiImage image:
                DrawImage(image, color, screenHeight);
                break;
            case Label label:
                Plain(false);
                DrawLabel(label, screenHeight);
                break;
            case RoundedPanel panel:
                Plain(true);
                var r = panel.RectTransform!.ScreenRect;
                if (panel.IsRing)
                {
                    // The same 32 corners as the filled disc below, so rings and discs of matching sizes meet edge to edge.
                    float outer = r.Width / 2f, width = panel.RingWidth * r.Width / panel.RectTransform.Rect.Width;
                    Raylib.DrawRing(new Vector2(r.X + outer, screenHeight - r.YMax + outer), outer - width, outer, 0f, 360f, 4 * RoundSegments, color);
                }
                else Raylib.DrawRectangleRounded(new Rectangle(r.X, screenHeight - r.YMax, r.Width, r.Height), panel.Roundness, RoundSegments, color);
                break;
        }
    }

    // ---- images ----

    void DrawImage(UiImage image, RlColor color, float screenHeight)
    {
        var rt = image.RectTransform!;
        var sprite = image.Sprite;
        bool flipY = false;
        var gpu = sprite is null || sprite.IsGone || sprite.Texture is not { IsGone: false } texture
            ? default
            : resources.GetTexture(texture, out flipY);
        bool textured = gpu.Id != 0 && gpu.Width > 0 && gpu.Height > 0;
        // Without a usable texture the image is a plain rectangle of its colour over the whole sprite
        // area; a sprite of a file whose size was not known when it was made covers the whole file.
        var spriteRect = !textured ? new Rect(0f, 0f, 1f, 1f)
            : sprite!.Rect.Width > 0f && sprite.Rect.Height > 0f ? sprite.Rect
            : new Rect(0f, 0f, gpu.Width, gpu.Height);
        float texW = textured ? gpu.Width : 1, texH = textured ? gpu.Height : 1;
        uint id = textured ? gpu.Id : Rlgl.GetTextureIdDefault();
        Plain(!textured);
        var m = rt.LocalToWorldMatrix;
        var drawing = image.GetDrawingRect();

        Vector2 Screen(Vector2 fraction)
        {
            var local = new Vector3(drawing.X + fraction.X * drawing.Width, drawing.Y + fraction.Y * drawing.Height, 0f);
            var world = Vector3.Transform(local, m);
            return new Vector2(world.X, screenHeight - world.Y);
        }

        // Sprite rects count rows from the top; a render texture stores its rows from the bottom.
        Vector2 Uv(Vector2 fraction)
        {
            float v = (spriteRect.Y + (1f - fraction.Y) * spriteRect.Height) / texH;
            return new((spriteRect.X + fraction.X * spriteRect.Width) / texW, flipY ? 1f - v : v);
        }

        Rlgl.SetTexture(id);
        if (image.IsRadialFill)
        {
            image.BuildRadialFill(fan);
            if (fan.Count < 3) { Rlgl.SetTexture(0); return; }
            Rlgl.CheckRenderBatchLimit(4 * fan.Count);
            Rlgl.Begin(RlQuads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (int i = 1; i + 1 < fan.Count; i++) Triangle(fan[0], fan[i], fan[i + 1]);
            Rlgl.End();
        }
        else
        {
            if (!image.GetLinearFill(out var dest, out var uv)) { Rlgl.SetTexture(0); return; }
            // The fill's destination as fractions of the drawing rect.
            var f0 = new Vector2(Frac(dest.X, drawing.X, drawing.Width), Frac(dest.Y, drawing.Y, drawing.Height));
            var f1 = new Vector2(Frac(dest.XMax, drawing.X, drawing.Width), Frac(dest.YMax, drawing.Y, drawing.Height));
            Rlgl.CheckRenderBatchLimit(8);
            Rlgl.Begin(RlQuads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            var a = new Vector2(f0.X, f0.Y);
            var b = new Vector2(f1.X, f0.Y);
            var c = new Vector2(f1.X, f1.Y);
            var d = new Vector2(f0.X, f1.Y);
            Quad(a, b, c, d, uv);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);

        void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rect uv)
        {
            Vertex(Screen(a), Uv(new Vector2(uv.X, uv.Y)), Screen(b), Uv(new Vector2(uv.XMax, uv.Y)), Screen(c), Uv(new Vector2(uv.XMax, uv.YMax)));
            Vertex(Screen(a), Uv(new Vector2(uv.X, uv.Y)), Screen(c), Uv(new Vector2(uv.XMax, uv.YMax)), Screen(d), Uv(new Vector2(uv.X, uv.YMax)));
        }

        void Triangle(Vector2 p0, Vector2 p1, Vector2 p2) =>
            Vertex(Screen(p0), Uv(p0), Screen(p1), Uv(p1), Screen(p2), Uv(p2));
    }

    static float Frac(float v, float start, float size) => size == 0f ? 0f : (v - start) / size;

    /// <summary>Emits one triangle, as a quad with its last corner twice, wound as raylib's 2D batch expects (counter-clockwise on screen).</summary>
    static void Vertex(Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2)
    {
        float cross = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        if (cross > 0f) (p1, t1, p2, t2) = (p2, t2, p1, t1);
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
    }

    // ---- text ----

    void DrawLabel(Label label, float screenHeight)
    {
        if (label.Text.Length == 0) return;
        var rt = label.RectTransform!;
        var r = rt.ScreenRect;
        float size = label.FontSize * MathF.Abs(rt.LossyScale.Y);
        if (size < 1f) return;
        measurer.Use(resources, label.Font is { IsGone: false } f ? f : null, AtlasSize(size));
        var lines = label.GetLines(measurer, size, r.Width, r.Height);
        float top = screenHeight - r.YMax;
        foreach (var line in lines)
        {
            foreach (var piece in line.Pieces)
            {
                var font = measurer.Face(piece.Bold);
                var at = new Vector2(MathF.Round(r.X + line.X + piece.X), MathF.Round(top + line.Y));
                Raylib.DrawTextEx(font, piece.Text, at, size, Measurer.Spacing(size), GpuResources.ToRaylib(piece.Color));
            }
        }
    }

    static int AtlasSize(float size)
    {
        foreach (var s in AtlasSizes)
            if (s >= size) return s;
        return AtlasSizes[^1];
    }

    /// <summary>Text metrics of the font a label draws with; its bold face is loaded only when bold text needs it.</summary>
    sealed class Measurer : ITextMeasurer
    {
        GpuResources? resources;
        EngineFont? font;
        int atlas;

        public void Use(GpuResources gpu, EngineFont? labelFont, int atlasSize) => (resources, font, atlas) = (gpu, labelFont, atlasSize);

        public Raylib_cs.Font Face(bool bold) => resources!.GetFont(font, atlas, bold);

        public static float Spacing(float size) => size / 32f;

        public float Measure(string text, float fontSize, bool isBold) =>
            Raylib.MeasureTextEx(Face(isBold), text, fontSize, Spacing(fontSize)).X;

        public float LineHeight(float fontSize) => fontSize * 1.15f;
    }
}
