using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// What a path is, asked without opening it: opening a FIFO for reading blocks until something writes
/// to it, and the runtime's file attributes do not tell a FIFO or a device from a regular file.
/// </summary>
internal static partial class FileKind
{
    /// <summary>
    /// Null when <paramref name="path"/> is a regular file (links followed) or does not exist; otherwise
    /// a few words naming what it is ("a folder", "a FIFO", …).
    /// </summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux()) return null;
        int type;
        try
        {
            type = StatType(path);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null; // a C library without statx: reading will have to do
        }
        return type switch
        {
            -1 or RegularFile => null,
            Directory_ => "a folder",
            Fifo => "a FIFO",
            CharacterDevice or BlockDevice => "a device",
            Socket => "a socket",
            _ => "not a regular file",
        };
    }

    const int TypeMask = 0xF000, RegularFile = 0x8000, Directory_ = 0x4000, Fifo = 0x1000,
        CharacterDevice = 0x2000, BlockDevice = 0x6000, Socket = 0xC000;
    const int AtCurrentDirectory = -100;
    const uint StatxType = 1;

    /// <summary>The S_IFMT bits of the file's mode, or -1 when it cannot be asked (absent, no access to the folder).</summary>
    static unsafe int StatType(string path)
    {
        // struct statx is 256 bytes on every architecture; stx_mode is the 16-bit field at byte 28.
        byte* buffer = stackalloc byte[256];
        if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return -1;
        return *(ushort*)(buffer + 28) & TypeMask;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
