using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// A file that could not be read, kept for inspection: moved aside as <c>&lt;path&gt;.corrupt-&lt;UTC stamp&gt;</c>
/// (with <c>-2</c>, <c>-3</c>… when that name is taken), so a fresh file can take its place.
/// </summary>
public static class UnreadableFile
{
    /// <summary>
    /// Moves <paramref name="path"/> aside. True with the new file name in <paramref name="result"/>; false when
    /// it could not be moved, with the reason in <paramref name="result"/>.
    /// </summary>
    /// <param name="clock">UTC time for the stamp.</param>
    public static bool TryMoveAside(string path, TimeProvider clock, out string result)
    {
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            result = Path.GetFileName(aside);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result = e.Message.TrimEnd('.', ' ');
            return false;
        }
    }
}
