using System.Runtime;

namespace Downslope;

/// <summary>
/// Records which methods a run compiles while it starts, in the user's cache folder, so the next start
/// compiles them on a background thread before the main thread asks for them (the runtime's multi-core
/// JIT). Code shipped ahead-of-time still leaves generic code over the game's own types to the JIT, and
/// that is most of what the first frame would otherwise wait for.
/// </summary>
internal static class StartupProfile
{
    /// <summary>Starts recording (and playing back the last recording of the same kind of run); any failure only loses the speed-up.</summary>
    public static void Start(LaunchOptions options)
    {
        if (CacheFolder() is not { } folder) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            // A headless run compiles other code than a window run: each keeps its own recording.
            ProfileOptimization.StartProfile(options.Headless ? "headless.jitprofile" : "window.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary><c>$XDG_CACHE_HOME/downslope</c> when that is an absolute path, else <c>~/.cache/downslope</c>; the local application data folder on Windows.</summary>
    static string? CacheFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return local.Length > 0 ? Path.Combine(local, "Downslope", "cache") : null;
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "downslope");
        string? home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "downslope");
    }
}
