using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Platform;

public sealed partial class FileSettingsStore
{
    const string TempInfix = ".tmp-";

    /// <summary>How long a failed save waits before the next attempt, so a full disk costs one try per pause, not one per frame.</summary>
    public static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(5);

    static int instances;
    readonly int instance = Interlocked.Increment(ref instances);

    /// <summary>Stores of this process with a write in flight, so a store opened on the same file waits for them.</summary>
    static readonly HashSet<FileSettingsStore> writing = new();

    /// <summary>Made on the writer thread at the first save: the encoder's tables are not start-up work.</summary>
    static class Json
    {
        public static readonly JsonWriterOptions WriterOptions = new()
        {
            Indented = true,
            // The file is for people too: keep accented names readable instead of \u escapes.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
    }

    // All under `gate`. Every change bumps `version`; a version is stored once its write has completed.
    long version, storedVersion, handedVersion;
    KeyValuePair<string, object>[]? pending;
    long pendingVersion;
    bool writerRunning;
    bool failing;
    DateTimeOffset retryAt;
    string? saveProblem;

    /// <summary>Size and time of <c>settings.json</c> as this store last loaded or wrote it; null when it left none there.</summary>
    FileStamp? onDisk;

    readonly record struct FileStamp(long Length, DateTime WriteTimeUtc);

    /// <summary>Why the last save failed, as one line; null once a save has succeeded again.</summary>
    public string? SaveProblem
    {
        get { lock (gate) return saveProblem; }
    }

    /// <summary>The points a save passes on the writer thread, for tests that stop or fail it at one of them.</summary>
    internal enum SaveStep { TempOpened, HalfWritten, Flushed, Replaced }

    /// <summary>Called on the writer thread at each <see cref="SaveStep"/>; a test may block or throw there.</summary>
    internal Action<SaveStep>? SaveStepHook { get; set; }

    /// <summary>
    /// Hands a snapshot of the values to the background writer and returns at once; the writer keeps only
    /// the newest snapshot, writes it to a temporary file in the same folder, flushes it to the disk and
    /// renames it over <c>settings.json</c>. The store stays dirty until that write has completed. After a
    /// failed write (a full disk, a removed folder) this does nothing until <see cref="RetryPause"/> has
    /// passed; the failure is logged once, and once more when a save succeeds again.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (version == handedVersion) return; // stored already, or on its way
            if (failing && clock.GetUtcNow() < retryAt) return;
            HandToWriter();
        }
    }

    /// <summary>
    /// Hands over anything unsaved, even during a retry pause, and waits until the writer is idle.
    /// For the end of a run: the program does not exit before its last write completed. A file that is
    /// no longer the one this store last wrote (removed, truncated or replaced from outside while the game
    /// was idle) is written again whole, so the next start finds what the game held.
    /// </summary>
    /// <returns>True when every value is stored.</returns>
    public bool Flush()
    {
        lock (gate)
        {
            if (version == storedVersion && (values.Count > 0 || onDisk is not null) && StampOf(FilePath) != onDisk)
            {
                Log.Info($"settings: '{FilePath}' was changed or removed from outside; writing it again");
                version++;
            }
            if (version != handedVersion) HandToWriter();
        }
        WaitUntilIdle();
        lock (gate) return version == storedVersion;
    }

    static FileStamp? StampOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    void HandToWriter()
    {
        // Numbers are copied into boxes of their own: the store changes its boxes in place.
        pending = new KeyValuePair<string, object>[values.Count];
        int n = 0;
        foreach (var (key, value) in values) pending[n++] = new(key, value is int i ? i : value);
        pendingVersion = handedVersion = version;
        if (writerRunning) return;
        writerRunning = true;
        lock (writing) writing.Add(this);
        ThreadPool.UnsafeQueueUserWorkItem(_ => WriteLoop(), null);
    }

    void WriteLoop()
    {
        while (true)
        {
            KeyValuePair<string, object>[] snapshot;
            long snapshotVersion;
            lock (gate)
            {
                if (pending is null)
                {
                    writerRunning = false;
                    lock (writing) writing.Remove(this);
                    Monitor.PulseAll(gate);
                    return;
                }
                (snapshot, snapshotVersion, pending) = (pending, pendingVersion, null);
            }

            string? problem = null;
            FileStamp? written = null;
            try
            {
                WriteAtomically(Serialize(snapshot));
                written = StampOf(FilePath);
            }
            catch (SettingsSaveException e)
            {
                problem = e.Message;
            }
            catch (Exception e)
            {
                // Nothing may escape a pool thread: it would end the process. Whatever failed, the values stay unsaved.
                problem = $"settings: cannot save to '{FilePath}': {e.Message}";
            }
            ReportOutcome(snapshotVersion, problem, written);
        }
    }

    void ReportOutcome(long snapshotVersion, string? problem, FileStamp? written)
    {
        bool firstFailure, recovered;
        lock (gate)
        {
            firstFailure = problem is not null && !failing;
            recovered = problem is null && failing;
            if (problem is null)
            {
                storedVersion = Math.Max(storedVersion, snapshotVersion);
                failing = false;
                saveProblem = null;
                onDisk = written;
            }
            else
            {
                // Drop whatever came in meanwhile: the next attempt waits for the pause and takes the newest values.
                failing = true;
                saveProblem = problem;
                retryAt = clock.GetUtcNow() + RetryPause;
                pending = null;
                handedVersion = storedVersion;
            }
        }
        if (firstFailure) Log.Warning($"{problem}; trying again every {RetryPause.TotalSeconds:0} s");
        if (recovered) Log.Info($"settings: saved to '{FilePath}' again");
    }

    /// <summary>Waits until the writer has nothing in hand, without handing it anything.</summary>
    internal void WaitUntilIdle()
    {
        lock (gate)
        {
            while (writerRunning) Monitor.Wait(gate);
        }
    }

    /// <summary>Waits for other stores of this process that are writing this store's file.</summary>
    void WaitForOtherWriters()
    {
        FileSettingsStore[] others;
        lock (writing) others = writing.Where(s => s.FilePath == FilePath).ToArray();
        foreach (var other in others) other.WaitUntilIdle();
    }

    static byte[] Serialize(KeyValuePair<string, object>[] snapshot)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer, Json.WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in snapshot)
            {
                writer.WritePropertyName(key);
                switch (value)
                {
                    case int i: writer.WriteNumberValue(i); break;
                    case string s: writer.WriteStringValue(s); break;
                    case ForeignValue f: writer.WriteRawValue(f.Json, skipInputValidation: true); break;
                }
            }
            writer.WriteEndObject();
        }
        return [.. buffer.WrittenSpan, (byte)'\n'];
    }

    void WriteAtomically(byte[] json)
    {
        // Unique per process and store, so two writers never share a temporary file.
        string temp = $"{FilePath}{TempInfix}{Environment.ProcessId}-{instance}";
        try
        {
            Directory.CreateDirectory(DataDirectory);
            // Unbuffered: each write reaches the OS at once, which is what a kill in the middle sees.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                SaveStepHook?.Invoke(SaveStep.TempOpened);
                int half = json.Length / 2;
                stream.Write(json, 0, half);
                SaveStepHook?.Invoke(SaveStep.HalfWritten);
                stream.Write(json, half, json.Length - half);
                stream.Flush(flushToDisk: true);
                SaveStepHook?.Invoke(SaveStep.Flushed);
            }
            File.Move(temp, FilePath, overwrite: true);
            SaveStepHook?.Invoke(SaveStep.Replaced);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception) { /* the save already failed; report that, not this */ }
            throw new SettingsSaveException($"settings: cannot save to '{FilePath}': {e.Message.TrimEnd('.', ' ')}", e);
        }
    }
}
