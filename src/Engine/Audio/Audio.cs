namespace Engine;

/// <summary>The current host's sound, for behaviours: <c>Audio.PlayOneShot(clip)</c>, <c>Audio.PlayLoop(clip)</c>.</summary>
public static class Audio
{
    /// <summary>
    /// <paramref name="host"/>'s player, made on first use: on its backend's sound device when the backend
    /// has one (<see cref="IAudioBackend"/>), else silent. A test registers its own first
    /// (<c>host.Registry.Set(new AudioPlayer(new RecordingAudioOutput()))</c>).
    /// </summary>
    public static AudioPlayer For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Registry.GetOrAdd(host, static h => new AudioPlayer(h.Backend is IAudioBackend b ? b.CreateAudioOutput() : new SilentAudioOutput()));
    }

    public static AudioPlayer Player => For(Host.Current);

    public static float MasterVolume
    {
        get => Player.MasterVolume;
        set => Player.MasterVolume = value;
    }

    public static void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f) => Player.PlayOneShot(clip, volume, pitch);

    public static AudioLoop PlayLoop(AudioClip clip, float volume = 1f, float pitch = 1f) => Player.PlayLoop(clip, volume, pitch);
}
