using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using EFont = Engine.Rendering.Font;
using RFont = Raylib_cs.Font;

namespace Engine.Desktop;

internal sealed partial class GpuResources
{
    const string DefaultFamily = "DejaVu Sans";

    // ASCII and Latin-1, so names and prices with accents draw, and the euro sign, the ellipsis and the en dash.
    internal static readonly int[] Codepoints = Enumerable.Range(32, 224).Append(0x20AC).Append(0x2026).Append(0x2013).ToArray();

    readonly Dictionary<(string Path, int Size), RFont> fonts = new();
    readonly Dictionary<(string Key, bool Bold), string?> resolvedPaths = new();

    /// <summary>The TrueType file used when a font names no file; null looks up DejaVu Sans.</summary>
    public string? DefaultFontPath { get; set; }

    /// <summary>
    /// <paramref name="font"/> rasterised at <paramref name="size"/> pixels: its file, else the family
    /// looked up through fontconfig (its bold face for <paramref name="bold"/>), else raylib's built-in
    /// font, so text always draws. A font file has one face: bold text of a file draws with that file.
    /// </summary>
    public RFont GetFont(EFont? font, int size, bool bold = false)
    {
        size = Math.Clamp(size, 6, 256);
        var path = ResolvePath(font, bold);
        if (path is null) return Raylib.GetFontDefault();
        if (fonts.TryGetValue((path, size), out var f)) return f;
        f = (prepared.TryRemove((path, size), out var early) ? early.Result : RasterisedFont.Load(path, size)).Upload();
        if (f.Texture.Id == 0 || f.GlyphCount == 0)
        {
            Log.Warning($"Could not load the font '{path}'; text uses the built-in font.");
            resolvedPaths[(FontKey(font), bold)] = null;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        DropGlyphImages(f);
        fonts.Add((path, size), f);
        return f;
    }

    /// <summary>
    /// Frees the CPU copy of each glyph that raylib keeps beside the atlas: text draws from the atlas
    /// texture, the glyph rectangles and the metrics alone (about half a megabyte a size).
    /// </summary>
    internal static unsafe void DropGlyphImages(RFont font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    static string FontKey(EFont? font) => font?.FilePath ?? font?.Name ?? "";

    string? ResolvePath(EFont? font, bool bold)
    {
        var key = (FontKey(font), bold);
        if (resolvedPaths.TryGetValue(key, out var known)) return known;
        string? path = null;
        if (font?.FilePath is { } file && File.Exists(file)) path = file;
        else if (font is null && DefaultFontPath is { } configured && File.Exists(configured)) path = configured;
        else path = FontConfigLookup(font is null || font.FilePath is not null ? DefaultFamily : font.Name, bold) ?? FontConfigLookup(DefaultFamily, bold);
        resolvedPaths[key] = path;
        return path;
    }

    // What fontconfig answered, per family and face, once per process: the fonts of the machine do not
    // change while the game runs, and each question costs a process start.
    static readonly ConcurrentDictionary<(string Family, bool Bold), Lazy<string?>> lookups = new();

    /// <summary>
    /// Starts looking up the default text faces in the background, so the answers are there when the
    /// first text draws; called before the window opens, which takes longer.
    /// </summary>
    public static void PrefetchDefaultFonts() => Task.Run(() =>
    {
        if (FontConfigLookup(DefaultFamily, false) is { } regular)
            foreach (int size in FirstScreenSizes)
                prepared.TryAdd((regular, size), Task.Run(() => RasterisedFont.Load(regular, size)));
        FontConfigLookup(DefaultFamily, true);
    });

    // The atlas sizes of the regular face the start screen draws on its first frame. Rasterising a face
    // takes the main thread some milliseconds per size; these are drawn on worker threads while the
    // window opens and only their textures are made on the first frame.
    static readonly int[] FirstScreenSizes = [48, 64, 96];

    static readonly ConcurrentDictionary<(string Path, int Size), Task<RasterisedFont>> prepared = new();

    /// <summary>
    /// A face's glyphs and atlas image, made without the GPU the way raylib's own loader makes them, so
    /// <see cref="Upload"/> gives a font that draws the same as <c>LoadFontEx</c>'s, in less memory: raylib's
    /// atlas holds two bytes a pixel (a grey that is always white, and the coverage) in a power-of-two
    /// square or half square; this one keeps the coverage alone, one byte a pixel, and only the rows the
    /// glyphs fill. Text draws from the atlas through the glyph rectangles, which stay as raylib packed them.
    /// </summary>
    internal sealed unsafe class RasterisedFont
    {
        const int Padding = 4; // raylib's padding around each glyph of a TrueType atlas
        int size, count;
        GlyphInfo* glyphs;
        Rectangle* recs;
        Image atlas;

        public static RasterisedFont Load(string path, int size)
        {
            var r = new RasterisedFont { size = size, count = Codepoints.Length };
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return r; }
            fixed (byte* d = data)
            fixed (int* cps = Codepoints)
                r.glyphs = Raylib.LoadFontData(d, data.Length, size, cps, r.count, FontType.Default);
            if (r.glyphs == null) return r;
            Rectangle* recs = null;
            var packed = Raylib.GenImageFontAtlas(r.glyphs, &recs, r.count, size, Padding, 0);
            r.recs = recs;
            // As raylib does: each glyph's image becomes its part of the atlas, with alpha.
            for (int i = 0; i < r.count; i++)
            {
                Raylib.UnloadImage(r.glyphs[i].Image);
                r.glyphs[i].Image = Raylib.ImageFromImage(packed, recs[i]);
            }
            r.atlas = CoverageOf(packed, recs, r.count);
            Raylib.UnloadImage(packed);
            return r;
        }

        /// <summary>
        /// The coverage channel of raylib's grey-and-alpha atlas, one byte a pixel, down to the last row a
        /// glyph (with its padding) reaches and one empty row more: a filtered draw reads up to half a texel
        /// past a glyph's padded rectangle, and finds nothing there, as in raylib's taller atlas.
        /// </summary>
        internal static Image CoverageOf(Image packed, Rectangle* recs, int count)
        {
            int rows = 0;
            for (int i = 0; i < count; i++) rows = Math.Max(rows, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding + 1);
            rows = Math.Clamp(rows, 1, packed.Height);
            int width = packed.Width;
            var coverage = (byte*)Raylib.MemAlloc((uint)(width * rows));
            var greyAlpha = (byte*)packed.Data;
            for (int i = 0; i < width * rows; i++) coverage[i] = greyAlpha[2 * i + 1];
            return new Image { Data = coverage, Width = width, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }

        /// <summary>The font with its atlas on the GPU; a face that did not load gives a font without texture.</summary>
        public RFont Upload()
        {
            if (glyphs == null) return default;
            var font = new RFont
            {
                BaseSize = size,
                GlyphCount = count,
                GlyphPadding = Padding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = UploadCoverage(atlas),
            };
            Raylib.UnloadImage(atlas);
            return font;
        }

        /// <summary>
        /// A texture that samples as white with the coverage as its alpha, as raylib's grey-and-alpha atlas
        /// does: one channel on the GPU, read through a swizzle. Where the driver takes no swizzle, the
        /// coverage goes up with a white grey beside it, as raylib would store it.
        /// </summary>
        static Texture2D UploadCoverage(Image coverage)
        {
            var texture = Raylib.LoadTextureFromImage(coverage);
            if (texture.Id == 0 || Gl.SampleAsWhiteWithAlpha(texture.Id)) return texture;
            Raylib.UnloadTexture(texture);
            int n = coverage.Width * coverage.Height;
            var greyAlpha = (byte*)Raylib.MemAlloc((uint)(2 * n));
            var c = (byte*)coverage.Data;
            for (int i = 0; i < n; i++)
            {
                greyAlpha[2 * i] = 255;
                greyAlpha[2 * i + 1] = c[i];
            }
            var image = new Image { Data = greyAlpha, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            return texture;
        }
    }

    /// <summary>Asks fontconfig for a TrueType file of <paramref name="family"/>; null when there is no fontconfig or no such file.</summary>
    static string? FontConfigLookup(string family, bool bold) =>
        lookups.GetOrAdd((family, bold), key => new Lazy<string?>(() => RunFontConfig(key.Family, key.Bold))).Value;

    static string? RunFontConfig(string family, bool bold)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", family + ":fontformat=TrueType" + (bold ? ":weight=bold" : "")])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return output.Length > 0 && File.Exists(output) && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    void DisposeFonts()
    {
        foreach (var f in fonts.Values) Raylib.UnloadFont(f);
        fonts.Clear();
    }
}
