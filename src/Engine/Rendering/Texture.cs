namespace Engine.Rendering;

/// <summary>
/// An image: RGBA pixels made in code (row 0 at the top), or a PNG file the backend reads. The backend
/// uploads it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public class Texture : Asset
{
    byte[]? pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    protected Texture(string name)
    {
        Name = name;
    }

    /// <summary>A texture read from an image file by the backend; its size is known once loaded.</summary>
    public static Texture FromFile(string path, int width = 0, int height = 0) =>
        new FileTexture(path) { Width = width, Height = height };

    public int Width { get; protected set; }
    public int Height { get; protected set; }

    /// <summary>Smooth (bilinear) sampling; point sampling when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Changes whenever the pixels change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, 4 per pixel, rows from the top; null for file textures.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public string? FilePath { get; protected init; }

    public void SetPixel(int x, int y, Color c)
    {
        if (pixels is null) throw new InvalidOperationException("A file texture has no pixels to set.");
        int i = (y * Width + x) * 4;
        pixels[i] = ToByte(c.R);
        pixels[i + 1] = ToByte(c.G);
        pixels[i + 2] = ToByte(c.B);
        pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        if (pixels is null) return Color.White;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Call after changing pixels.</summary>
    public void Apply() => Version++;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    sealed class FileTexture : Texture
    {
        public FileTexture(string path) : base(Path.GetFileNameWithoutExtension(path)) => FilePath = path;
    }
}
