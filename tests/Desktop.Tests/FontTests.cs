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
    /// <summary>A face rasterised before the window opened draws with the same atlas layout and metrics as raylib's own loader gives.</summary>
    [DisplayFact]
    public void A_face_rasterised_ahead_matches_the_one_raylib_loads()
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
                Assert.Equal((theirs.Texture.Width, theirs.Texture.Height), (ours.Texture.Width, ours.Texture.Height));
                for (int i = 0; i < ours.GlyphCount; i++)
                {
                    Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                    var (a, b) = (theirs.Glyphs[i], ours.Glyphs[i]);
                    Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height));
                }
            }
            finally
            {
                Raylib_cs.Raylib.UnloadFont(ours);
                Raylib_cs.Raylib.UnloadFont(theirs);
            }
        });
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
