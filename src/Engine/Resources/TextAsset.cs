using System.Text;

namespace Engine.Resources;

/// <summary>A text (or raw bytes) file of the resources store.</summary>
public sealed class TextAsset : Asset
{
    readonly byte[] bytes;
    string? text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        this.bytes = bytes;
    }

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text)) => this.text = text;

    /// <summary>The file's content as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string Text => text ??= new UTF8Encoding(false).GetString(WithoutBom(bytes));

    /// <summary>The file's raw bytes.</summary>
    public ReadOnlySpan<byte> Bytes => bytes;

    static ReadOnlySpan<byte> WithoutBom(byte[] b) =>
        b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b.AsSpan(3) : b;
}
