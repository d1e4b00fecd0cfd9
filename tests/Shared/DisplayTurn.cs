namespace Tests.Shared;

/// <summary>
/// The test assemblies run side by side on one X display, and a window that opens takes the focus from the
/// others there; a run whose window loses the focus pauses, and a full-screen toggle may be answered for the
/// wrong window. So the assemblies that open windows take turns on the display, through a lock file named
/// after it. Inside one assembly any number may hold the turn at once: it is the other assemblies that wait.
/// </summary>
internal static class DisplayTurn
{
    static readonly object gate = new();
    static int holders;
    static FileStream? lockFile;

    /// <summary>
    /// Takes this assembly's turn on the display, waiting at most <paramref name="wait"/> for another assembly to
    /// give it up (after that it goes on without, as it would without the lock). Dispose the result to give it up.
    /// Does nothing where there is no X display.
    /// </summary>
    public static IDisposable Take(TimeSpan wait)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return new Turn(false);
        lock (gate)
        {
            if (holders++ == 0) lockFile = Open(display, wait);
        }
        return new Turn(true);
    }

    static FileStream? Open(string display, TimeSpan wait)
    {
        string name = "downslope-tests-display-" + string.Concat(display.Select(c => char.IsLetterOrDigit(c) ? c : '_')) + ".lock";
        string path = Path.Combine(Path.GetTempPath(), name);
        var until = DateTime.UtcNow + wait;
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive advisory lock on Unix: the OS drops it when the process ends.
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(100);
            }
            catch (IOException)
            {
                Console.Error.WriteLine($"The display {display} is still taken by another test run after {wait.TotalSeconds:0} s; going on without waiting.");
                return null;
            }
        }
    }

    static void Give()
    {
        lock (gate)
        {
            if (--holders > 0) return;
            lockFile?.Dispose();
            lockFile = null;
        }
    }

    sealed class Turn(bool taken) : IDisposable
    {
        bool given = !taken;

        public void Dispose()
        {
            if (given) return;
            given = true;
            Give();
        }
    }
}
