using System.Net.Sockets;
using System.Text;

namespace Engine.Platform;

/// <summary>Where the game keeps the player's files (settings, log, analytics), and the start-up check of it.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The data directory of the program called <paramref name="product"/>, as a full path:
    /// <paramref name="overridePath"/> when given; else <c>$XDG_DATA_HOME/</c> and the product's name in
    /// lower case when that variable holds an absolute path; else the roaming application data folder's
    /// folder of that name on Windows and <c>~/.local/share/</c> and the name in lower case elsewhere.
    /// </summary>
    /// <exception cref="DataDirectoryException">No override and no home folder to put it in.</exception>
    public static string Resolve(string? overridePath, string product) =>
        Resolve(overridePath, product, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    internal static string Resolve(string? overridePath, string product, Func<string, string?> environment, bool isWindows)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(product);
        string folder = product.ToLowerInvariant();
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);

        // Relative values are to be ignored, by the base directory convention's own rule.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, folder);

        if (isWindows)
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (appData.Length > 0) return Path.Combine(appData, product);
        }
        else
        {
            string? home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", folder);
        }
        throw new DataDirectoryException("cannot find a home folder for the data directory. Choose one with --data-dir.");
    }

    /// <summary>
    /// Creates <paramref name="directory"/> if needed and proves it writable by creating and deleting a
    /// probe file; the probe is removed whether the write worked or not. Run once at start-up, before
    /// anything opens a file there.
    /// </summary>
    /// <exception cref="DataDirectoryException">The folder cannot be created or written; the message is one line to print.</exception>
    public static void EnsureWritable(string directory) => EnsureWritable(directory, stream => stream.WriteByte(0));

    /// <param name="writeProbe">Writes into the open probe file; tests give one that fails as a full disk does.</param>
    internal static void EnsureWritable(string directory, Action<FileStream> writeProbe)
    {
        string full = Path.GetFullPath(directory);
        string probe = Path.Combine(full, $".write-probe-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(full);
            try
            {
                // Unbuffered, so a full disk fails in the write and not later in a flush on dispose.
                using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
                writeProbe(stream);
            }
            finally
            {
                File.Delete(probe); // no error when the probe was never created
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(
                $"cannot write to data directory '{full}': {Reason(e, full)}. Choose another with --data-dir.", e);
        }
    }

    /// <summary>The name of the lock file that marks a data directory as in use.</summary>
    public const string LockFileName = ".lock";

    /// <summary>
    /// Takes the data directory for this process: an exclusive OS lock on its lock file, held until the
    /// returned object is disposed or the process ends (the OS drops it even after a kill). Take it before
    /// anything reads or tidies the folder, so a second program on the same folder stops before it touches
    /// the first one's files.
    /// </summary>
    /// <param name="product">The program's name, for the message to a second one and the name of the hold.</param>
    /// <exception cref="DataDirectoryException">Another process holds the folder, or the lock file cannot be opened.</exception>
    /// <remarks>
    /// On Linux the folder's path is held as well, by a socket name in the kernel's abstract name space
    /// made from the path: the lock file goes when someone deletes the whole folder while the game runs,
    /// and a second program would then start there and the two would overwrite each other's progress. The
    /// name needs no file, so it survives that, and the OS drops it when the process ends however it ends.
    /// The running game recreates the folder at its next save. (Windows refuses to delete a folder that
    /// holds an open file, so the lock file alone does there.)
    /// </remarks>
    public static IDisposable Hold(string directory, string product)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(product);
        string full = Path.GetFullPath(directory);
        var byPath = OperatingSystem.IsLinux() ? HoldPath(full, product) : null;
        try
        {
            var byFile = HoldLockFile(full, product);
            return byPath is null ? byFile : new Both(byFile, byPath);
        }
        catch
        {
            byPath?.Dispose();
            throw;
        }
    }

    sealed class Both(IDisposable first, IDisposable second) : IDisposable
    {
        public void Dispose()
        {
            first.Dispose();
            second.Dispose();
        }
    }

    /// <summary>Binds the abstract socket name of <paramref name="full"/>; a second bind of the same name fails while the first process lives.</summary>
    static Socket? HoldPath(string full, string product)
    {
        // One folder reached by two spellings (a link, a trailing slash) is one folder.
        string canonical = Path.TrimEndingDirectorySeparator(full);
        try
        {
            if (Directory.Exists(canonical) && new DirectoryInfo(canonical).ResolveLinkTarget(returnFinalTarget: true) is { } target)
                canonical = Path.TrimEndingDirectorySeparator(target.FullName);
        }
        catch (IOException) { }
        string hash = PathHash(canonical);
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(new UnixDomainSocketEndPoint("\0" + product.ToLowerInvariant() + "-data-" + hash));
            return socket;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            socket.Dispose();
            throw new DataDirectoryException(
                $"data directory '{full}' is in use by another running {product}; close it or choose another folder with --data-dir.", e);
        }
        catch (SocketException)
        {
            // No sockets here (a sandbox): the lock file alone holds the folder.
            socket.Dispose();
            return null;
        }
    }

    /// <summary>
    /// <paramref name="path"/> as 32 hex digits, the same in every process: two 64-bit hashes of its UTF-8
    /// bytes (FNV-1a, and the same walk with another start and multiplier). Only a name to meet under, never a secret,
    /// so no cryptographic hash (which would load the system's TLS library, megabytes resident, for this alone).
    /// </summary>
    internal static string PathHash(string path)
    {
        const ulong Prime = 0x100000001B3, Golden = 0x9E3779B97F4A7C15;
        ulong a = 0xCBF29CE484222325, b = 0x84222325CBF29CE4;
        foreach (byte c in Encoding.UTF8.GetBytes(path))
        {
            a = (a ^ c) * Prime;
            b = (b ^ c) * Golden;
        }
        return a.ToString("x16") + b.ToString("x16");
    }

    static FileStream HoldLockFile(string full, string product)
    {
        string path = Path.Combine(full, LockFileName);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock on Unix, a share lock on Windows).
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataDirectoryException($"cannot lock data directory '{full}': Permission denied. Choose another with --data-dir.", e);
        }
        catch (IOException e) when (File.Exists(path))
        {
            throw new DataDirectoryException(
                $"data directory '{full}' is in use by another running {product}; close it or choose another folder with --data-dir.", e);
        }
        catch (IOException e)
        {
            throw new DataDirectoryException($"cannot lock data directory '{full}': {Reason(e, full)}. Choose another with --data-dir.", e);
        }
    }

    static string Reason(Exception e, string directory)
    {
        if (e is UnauthorizedAccessException) return "Permission denied";

        // The runtime's wording for "a parent is a file" names neither the file nor the cause.
        for (string? at = directory; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) break;
            if (File.Exists(at)) return $"'{at}' is a file, not a folder";
        }
        return e.Message.TrimEnd('.', ' ');
    }
}
