/*
 * Turns an audio player's calls into state a test can read: one-shots pile up in a list, while a
 * loop's entry lasts from StartLoop to StopLoop.
 */
namespace Engine;

/// <summary>Audio for tests: remembers the one-shots played and what each loop is doing now.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public sealed record OneShot(AudioClip Clip, float Volume, float Pitch);

    public sealed record Loop(AudioClip Clip, float Volume, float Pitch, bool Paused = false);

    readonly List<OneShot> oneShots = new();
    readonly Dictionary<int, Loop> loops = new();

    public bool IsAudible => true;
    public float MasterVolume { get; private set; } = 1f;
    public bool Disposed { get; private set; }

    /// <summary>Every one-shot, in play order.</summary>
    public IReadOnlyList<OneShot> OneShots => oneShots;

    /// <summary>The loops playing now, by the player's number.</summary>
    public IReadOnlyDictionary<int, Loop> Loops => loops;

    public void SetMasterVolume(float volume) => MasterVolume = volume;
    /// <summary>
    /// The player has already multiplied in the bus volume but not the master's: 0.5 on a bus at
    /// 0.5 records 0.25.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume, float pitch) => oneShots.Add(new OneShot(clip, volume, pitch));
    public void StartLoop(int loop, AudioClip clip, float volume, float pitch) => loops[loop] = new Loop(clip, volume, pitch);
    /// <summary>
    /// The copy keeps the clip and paused flag; a loop number not in the table throws
    /// KeyNotFoundException.
    /// </summary>
    public void SetLoop(int loop, float volume, float pitch) => loops[loop] = loops[loop] with { Volume = volume, Pitch = pitch };
    public void StopLoop(int loop) => loops.Remove(loop);
    public void PauseLoop(int loop, bool paused) => loops[loop] = loops[loop] with { Paused = paused };
    public void Update() { }
    /// <summary>
    /// AudioPlayer stops its loops before this call, so Loops is empty by then while OneShots stays
    /// readable.
    /// </summary>
    public void Dispose() => Disposed = true;
}
