namespace Engine;

/// <summary>No sound device (the headless host, a machine without one): every call is accepted and nothing plays.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAudible => false;
    public void SetMasterVolume(float volume) { }
    public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
    public void StartLoop(int loop, AudioClip clip, float volume, float pitch) { }
    public void SetLoop(int loop, float volume, float pitch) { }
    public void StopLoop(int loop) { }
    public void PauseLoop(int loop, bool paused) { }
    public void Update() { }
    public void Dispose() { }
}
