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
