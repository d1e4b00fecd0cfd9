using System.Collections.Concurrent;

/// <summary>
/// The rendered music loops, once per process and shared by every host like any asset. A loop is rendered
/// on a worker thread the first time it is asked for (a few hundred milliseconds of work that start-up and
/// the frame never wait for); asking again returns the same task.
/// </summary>
internal static class MusicLibrary
{
    static readonly ConcurrentDictionary<MusicStyle, Lazy<Task<AudioClip>>> tracks = new(ReferenceEqualityComparer.Instance);

    /// <summary>The loop of <paramref name="style"/>: rendering, or done.</summary>
    public static Task<AudioClip> Request(MusicStyle style) =>
        tracks.GetOrAdd(style, s => new Lazy<Task<AudioClip>>(() => Task.Run(() => MusicRenderer.Render(s)))).Value;

    /// <summary>The loop of <paramref name="style"/> once it is rendered; null until then (and asks for it).</summary>
    public static AudioClip? Ready(MusicStyle style) => Request(style) is { IsCompletedSuccessfully: true } t ? t.Result : null;
}
