namespace Engine.Rendering;

/// <summary>A typeface for text. A null font, or one the machine lacks, draws with the default font.</summary>
public sealed class Font : Asset
{
    public Font(string name, string? filePath = null)
    {
        Name = name;
        FilePath = filePath;
    }

    /// <summary>A TrueType file; null to look the name up on the machine.</summary>
    public string? FilePath { get; }
}
