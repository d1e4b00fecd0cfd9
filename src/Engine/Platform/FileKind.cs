using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// What a path is, asked without opening it: opening a FIFO for reading blocks until something writes
/// to it, and the runtime's file attributes do not tell a FIFO or a device from a regular file.
/// </summary>
public static partial class FileKind
{
    /// <summary>
    /// Null when <paramref name="path"/> is a regular file (links followed) or does not exist; otherwise
    /// a few words naming what it is ("a folder", "a FIFO", …). <paramref name="absent"/> is true only
    /// when the path surely does not exist, so a caller can skip a read that would only throw.
    /// </summary>
    public static string? NotARegularFile(string path, out bool absent)
    {
        absent = false;
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) return "a folder";
            absent = !File.Exists(path);
            return null;
        }
        int type;
        try
        {
            type = StatType(path, out absent);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return Directory.Exists(path) ? "a folder" : null; // a C library without statx: reading will have to do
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

    /// <summary>
    /// Why <paramref name="path"/> is not a file to read whole into memory: null when it is a regular file of
    /// at most <paramref name="maxBytes"/> or does not exist (then <paramref name="absent"/> is true); else a few
    /// words ("a FIFO", "a folder", "3.2 GB, more than 16 MB") for a one-line message.
    /// </summary>
    public static string? NotReadableWhole(string path, long maxBytes, out bool absent)
    {
        if (NotARegularFile(path, out absent) is { } kind) return kind;
        if (absent) return null;
        long length;
        try
        {
            length = new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // the read that follows says what is wrong
        }
        return length > maxBytes ? $"{Size(length)}, more than the {Size(maxBytes)} such a file can hold" : null;
    }

    static string Size(long bytes) => bytes switch
    {
        >= 1L << 30 => $"{bytes / (double)(1L << 30):0.#} GB",
        >= 1L << 20 => $"{bytes / (double)(1L << 20):0.#} MB",
        >= 1L << 10 => $"{bytes / (double)(1L << 10):0.#} KB",
        _ => $"{bytes} bytes",
    };

    const int TypeMask = 0xF000, RegularFile = 0x8000, Directory_ = 0x4000, Fifo = 0x1000,
        CharacterDevice = 0x2000, BlockDevice = 0x6000, Socket = 0xC000;
    const int AtCurrentDirectory = -100;
    const uint StatxType = 1;

    const int NoSuchEntry = 2, NotADirectory = 20;

    /// <summary>The S_IFMT bits of the file's mode, or -1 when it cannot be asked (absent, no access to the folder).</summary>
    static unsafe int StatType(string path, out bool absent)
    {
        // struct statx is 256 bytes on every architecture; stx_mode is the 16-bit field at byte 28.
        byte* buffer = stackalloc byte[256];
        absent = false;
        if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) == 0) return *(ushort*)(buffer + 28) & TypeMask;
        absent = Marshal.GetLastPInvokeError() is NoSuchEntry or NotADirectory;
        return -1;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
