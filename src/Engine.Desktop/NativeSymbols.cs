using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Addresses of functions a loaded shared library keeps to itself, read from its ELF symbol table.
/// raylib exports only its own API; the windowing library inside it (whose callbacks report every
/// mouse button edge) has no exported symbols. Linux x86-64 only; anything unexpected gives nothing.
/// </summary>
internal static class NativeSymbols
{
    const uint SymbolTableSection = 2; // SHT_SYMTAB

    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded library whose file name ends with
    /// <paramref name="fileName"/>; missing names are left out (all of them when the library is not
    /// loaded or its symbol table was stripped).
    /// </summary>
    public static Dictionary<string, IntPtr> Find(string fileName, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        try
        {
            if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || LoadedAt(fileName) is not var (path, start)) return found;
            var elf = File.ReadAllBytes(path);
            var span = elf.AsSpan();
            // A 64-bit ELF file.
            if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2) return found;
            long sections = BitConverter.ToInt64(elf, 0x28);
            int entrySize = BitConverter.ToUInt16(elf, 0x3A), count = BitConverter.ToUInt16(elf, 0x3C);
            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                int header = checked((int)(sections + (long)i * entrySize));
                if (BitConverter.ToUInt32(elf, header + 4) != SymbolTableSection) continue;
                long offset = BitConverter.ToInt64(elf, header + 0x18), size = BitConverter.ToInt64(elf, header + 0x20);
                long symbolSize = BitConverter.ToInt64(elf, header + 0x38);
                int stringsHeader = checked((int)(sections + (long)BitConverter.ToUInt32(elf, header + 0x28) * entrySize));
                long strings = BitConverter.ToInt64(elf, stringsHeader + 0x18);
                for (long s = offset; s + symbolSize <= offset + size; s += symbolSize)
                {
                    long value = BitConverter.ToInt64(elf, (int)s + 8);
                    if (value == 0) continue;
                    int nameStart = checked((int)(strings + BitConverter.ToUInt32(elf, (int)s)));
                    int nameLength = span[nameStart..].IndexOf((byte)0);
                    if (nameLength <= 0) continue;
                    var name = Encoding.ASCII.GetString(elf, nameStart, nameLength);
                    if (wanted.Contains(name)) found[name] = (IntPtr)(start + value);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException or FormatException)
        {
            found.Clear();
        }
        return found;
    }

    /// <summary>The file and load address of a loaded library, from the process's memory map.</summary>
    static (string Path, long Start)? LoadedAt(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var path = parts[5].Trim();
            if (!path.EndsWith("/" + fileName, StringComparison.Ordinal) || Convert.ToInt64(parts[2], 16) != 0) continue;
            return (path, Convert.ToInt64(parts[0][..parts[0].IndexOf('-')], 16));
        }
        return null;
    }
}
