using Engine.Desktop;
using EFont = Engine.Rendering.Font;

namespace Desktop.Tests;

public sealed class FontTests
{
    [DisplayFact]
    public void Text_always_has_a_font_and_a_missing_file_falls_back_to_the_default_one()
    {
        uint missingTexture = 1, defaultTexture = 2, unknownFamily = 3;
        int glyphs = 0;
        Window.Capture(() => { }, frames: 1, everyFrame: host =>
        {
            var resources = ((RaylibBackend)host.Backend!).Resources;
            var text = resources.GetFont(null, 24); // DejaVu Sans where fontconfig has it, else raylib's own
            defaultTexture = text.Texture.Id;
            glyphs = text.GlyphCount;
            missingTexture = resources.GetFont(new EFont("Nowhere", "/nonexistent/font.ttf"), 24).Texture.Id;
            unknownFamily = resources.GetFont(new EFont("No Such Family Anywhere"), 24).Texture.Id;
        });
        Assert.True(glyphs >= 95, $"the default text font has {glyphs} glyphs");
        Assert.Equal(defaultTexture, missingTexture);
        Assert.NotEqual(0u, unknownFamily);
    }
}

public sealed unsafe class EarlyFontTests
{
    /// <summary>
    /// A face rasterised before the window opened has raylib's glyph layout and metrics, keeps only the
    /// rows of the atlas its glyphs fill, and draws text with the same pixels as raylib's own loader's font.
    /// </summary>
    [DisplayFact]
    public void A_face_rasterised_ahead_draws_as_the_one_raylib_loads()
    {
        const string path = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(path)) return;
        var early = GpuResources.RasterisedFont.Load(path, 48); // no window yet, as at launch
        Window.Capture(() => { }, frames: 1, everyFrame: _ =>
        {
            var ours = early.Upload();
            var theirs = Raylib_cs.Raylib.LoadFontEx(path, 48, GpuResources.Codepoints, GpuResources.Codepoints.Length);
            try
            {
                Assert.NotEqual(0u, ours.Texture.Id);
                Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
                Assert.Equal(theirs.Texture.Width, ours.Texture.Width);
                Assert.InRange(ours.Texture.Height, 1, theirs.Texture.Height);
                for (int i = 0; i < ours.GlyphCount; i++)
                {
                    Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                    Assert.True(ours.Recs[i].Y + ours.Recs[i].Height <= ours.Texture.Height, $"glyph {i} lies past the atlas");
                    var (a, b) = (theirs.Glyphs[i], ours.Glyphs[i]);
                    Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height));
                }
                // Filtered as the game draws text.
                Raylib_cs.Raylib.SetTextureFilter(ours.Texture, Raylib_cs.TextureFilter.Bilinear);
                Raylib_cs.Raylib.SetTextureFilter(theirs.Texture, Raylib_cs.TextureFilter.Bilinear);
                // Every glyph, at its own size, scaled down and up, in a colour with alpha, on a coloured ground.
                const string text = "Aa Qg @ 0123 \u00e9\u00c5\u00df \u20ac\u2026\u2013 {|}~";
                var (mine, raylibs) = (Drawn(ours, text), Drawn(theirs, text));
                Assert.Equal(raylibs.Length, mine.Length);
                int inked = 0;
                for (int i = 0; i < mine.Length; i++)
                {
                    Assert.True(Math.Abs(mine[i].R - raylibs[i].R) <= 1 && Math.Abs(mine[i].G - raylibs[i].G) <= 1 && Math.Abs(mine[i].B - raylibs[i].B) <= 1,
                        $"pixel {i}: {mine[i]} against raylib's {raylibs[i]}");
                    if (raylibs[i].R < 200) inked++;
                }
                Assert.True(inked > 2000, $"only {inked} pixels of text were drawn");
            }
            finally
            {
                Raylib_cs.Raylib.UnloadFont(ours);
                Raylib_cs.Raylib.UnloadFont(theirs);
            }
        });
    }

    /// <summary>The pixels of <paramref name="text"/> drawn with <paramref name="font"/> at three sizes into a texture of its own.</summary>
    static Raylib_cs.Color[] Drawn(Raylib_cs.Font font, string text)
    {
        var target = Raylib_cs.Raylib.LoadRenderTexture(900, 200);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(230, 240, 250, 255));
            var ink = new Raylib_cs.Color(20, 60, 140, 220);
            Raylib_cs.Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(4, 4), 48, 1.5f, ink);
            Raylib_cs.Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(4, 60), 30, 1f, ink);
            Raylib_cs.Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(4, 100), 70, 2f, ink);
            Raylib_cs.Raylib.EndTextureMode();
            var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var pixels = new Raylib_cs.Color[image.Width * image.Height];
                new ReadOnlySpan<Raylib_cs.Color>(image.Data, pixels.Length).CopyTo(pixels);
                return pixels;
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>A face in use keeps its atlas on the GPU and no CPU copies of its glyphs, and still draws text.</summary>
    [DisplayFact]
    public void A_face_in_use_keeps_no_glyph_images()
    {
        Window.Capture(() => { }, frames: 1, everyFrame: _ =>
        {
            using var resources = new GpuResources();
            var font = resources.GetFont(null, 40);
            if (font.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id) return; // no TrueType face on this machine
            Assert.True(font.GlyphCount > 200);
            for (int i = 0; i < font.GlyphCount; i++) Assert.True(font.Glyphs[i].Image.Data == null, $"glyph {i} keeps its image");
            Assert.True(Raylib_cs.Raylib.MeasureTextEx(font, "Downslope", 40, 0).X > 100);
        });
    }
}
