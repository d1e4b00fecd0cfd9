namespace Engine;

/// <summary>
/// Where an <see cref="AudioPlayer"/>'s sounds go: a sound device, nothing, or a test's record. Volumes
/// and pitches arrive checked (volume in [0, 1], pitch in (0, 4]); loops are numbered by the player.
/// Main thread only.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Whether anything can be heard: false without a sound device.</summary>
    bool IsAudible { get; }

    /// <summary>Scales every sound, playing ones too.</summary>
    void SetMasterVolume(float volume);

    void PlayOneShot(AudioClip clip, float volume, float pitch);

    void StartLoop(int loop, AudioClip clip, float volume, float pitch);
    void SetLoop(int loop, float volume, float pitch);
    void StopLoop(int loop);

    /// <summary>A paused loop falls silent and keeps its place; unpaused, it plays on from there.</summary>
    void PauseLoop(int loop, bool paused);

    /// <summary>Once a frame, on the main thread: keeps streamed sounds fed.</summary>
    void Update();
}

/// <summary>A backend that can play sound: it makes the output for each host that asks.</summary>
public interface IAudioBackend
{
    /// <summary>An output on the backend's sound device, or a silent one when there is none.</summary>
    IAudioOutput CreateAudioOutput();
}
