using Engine.Platform;

/// <summary>
/// The best run of each course, kept to race against: one file per course in the <c>ghosts</c> folder of the
/// data directory (only in memory when the host keeps no files). A save goes to a background writer that
/// writes a temporary file, flushes it and renames it over the old one, so the frame never waits for the disk
/// and a file is never half-written; disposing the library (with its host) waits for the last write.
/// A file of another course or of another version of the course, or one cut short, is ignored with one log
/// line; one that cannot be decoded is moved aside, as the settings store does with a corrupt file.
/// One per host: <see cref="Of"/>.
/// </summary>
public sealed class GhostLibrary : IDisposable
{
    public const string FolderName = "ghosts";
    public const string Extension = ".ghost";
    const string TempInfix = ".tmp-";

    readonly string? folder;
    readonly TimeProvider clock;
    readonly Dictionary<string, GhostRun?> known = new(StringComparer.Ordinal);
    readonly Lock gate = new();
    Task writes = Task.CompletedTask;
    static int instances;
    readonly int instance = Interlocked.Increment(ref instances);

    /// <param name="dataDirectory">The data directory; null keeps the ghosts in memory only.</param>
    /// <param name="clock">Stamps the name a corrupt file is moved aside under.</param>
    public GhostLibrary(string? dataDirectory, TimeProvider? clock = null)
    {
        folder = dataDirectory is null ? null : Path.Combine(Path.GetFullPath(dataDirectory), FolderName);
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The library of <paramref name="host"/>, in its data directory; made on first use.</summary>
    public static GhostLibrary Of(Host host) => host.Registry.GetOrAdd(host, static h => new GhostLibrary(h.DataDirectory));

    /// <summary>The folder the files go in; null when the library keeps none.</summary>
    public string? Folder => folder;

    /// <summary>The file of <paramref name="course"/>; null when the library keeps no files.</summary>
    public string? PathOf(string course) => folder is null ? null : Path.Combine(folder, course + Extension);

    /// <summary>
    /// The recorded run of <paramref name="course"/> at <paramref name="version"/>, or null when there is
    /// none to race: never recorded, or a recording the rules above ignore or set aside.
    /// </summary>
    public GhostRun? Find(string course, ulong version)
    {
        if (!known.TryGetValue(course, out var run))
            known[course] = run = ReadFile(course);
        if (run is null) return null;
        if (run.Course != course)
        {
            Log.Info($"ghost: the recording for '{course}' is of the course '{run.Course}'; no ghost rides.");
            known[course] = null;
            return null;
        }
        if (run.CourseVersion != version)
        {
            Log.Info($"ghost: the recording for '{course}' is of another version of the course; no ghost rides until a new one is set.");
            known[course] = null;
            return null;
        }
        return run;
    }

    /// <summary>Keeps <paramref name="run"/> as its course's ghost and writes it in the background.</summary>
    public void Save(GhostRun run)
    {
        known[run.Course] = run;
        if (PathOf(run.Course) is not { } path) return;
        var bytes = GhostFile.Write(run);
        // Unique per process and library, so two libraries on one folder never share a temporary file.
        string temp = $"{path}{TempInfix}{Environment.ProcessId}-{instance}";
        lock (gate) writes = writes.ContinueWith(_ => WriteAtomically(path, temp, bytes), TaskScheduler.Default);
    }

    /// <summary>Forgets the ghosts of every course whose name starts with <paramref name="prefix"/> except <paramref name="keep"/>, files included.</summary>
    /// <returns>How many recordings went.</returns>
    public int Forget(string prefix, string? keep)
    {
        int gone = 0;
        foreach (var course in known.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k != keep).ToArray())
        {
            known.Remove(course);
            gone++;
        }
        if (folder is null || !Directory.Exists(folder)) return gone;
        Flush();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*" + Extension))
            {
                if (Path.GetFileNameWithoutExtension(file) == keep) continue;
                File.Delete(file);
                gone++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ghost: cannot remove old recordings in '{folder}': {e.Message.TrimEnd('.', ' ')}");
        }
        return gone;
    }

    /// <summary>Waits until every save handed over so far has reached the disk (or failed and said so).</summary>
    public void Flush()
    {
        Task pending;
        lock (gate) pending = writes;
        pending.Wait();
    }

    public void Dispose() => Flush();

    GhostRun? ReadFile(string course)
    {
        if (PathOf(course) is not { } path) return null;
        DeleteLeftover(path);
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ghost: cannot read '{path}': {e.Message.TrimEnd('.', ' ')}; no ghost rides.");
            return null;
        }
        switch (GhostFile.Read(bytes, out var run, out var problem))
        {
            case GhostFile.Outcome.Ok:
                return run;
            case GhostFile.Outcome.CutShort:
                Log.Info($"ghost: the recording '{path}' is cut short ({problem}); no ghost rides until a new one is set.");
                return null;
            default:
                MoveAside(path, problem);
                return null;
        }
    }

    void MoveAside(string path, string problem)
    {
        if (UnreadableFile.TryMoveAside(path, clock, out var moved))
            Log.Warning($"ghost: could not read '{path}' ({problem}); moved it aside as '{moved}'.");
        else
            Log.Warning($"ghost: could not read '{path}' ({problem}) nor move it aside ({moved}).");
    }

    /// <summary>A save killed before its rename leaves its temporary file; it never replaced the real one.</summary>
    static void DeleteLeftover(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            if (!Directory.Exists(dir)) return;
            foreach (var temp in Directory.EnumerateFiles(dir, Path.GetFileName(path) + TempInfix + "*")) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void WriteAtomically(string path, string temp, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception) { /* the save already failed; report that, not this */ }
            Log.Warning($"ghost: cannot save '{path}': {e.Message.TrimEnd('.', ' ')}");
        }
    }
}
