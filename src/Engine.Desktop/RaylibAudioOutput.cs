using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound on raylib's audio device (opened by the backend). A clip becomes a raylib sound on first
/// play, with up to <see cref="VoicesPerClip"/> copies so one-shots of the same clip overlap; a loop
/// streams the clip as an in-memory WAV, which raylib loops without a gap. Copies of unloaded clips
/// are freed on the next update.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    const int VoicesPerClip = 8;

    sealed class ClipSounds
    {
        public Sound Source;
        public readonly List<Sound> Aliases = new();
        public int Next;
    }

    sealed class LoopStream
    {
        public required AudioClip Clip;
        public Music Music;
        public byte* Wav;
    }

    readonly Dictionary<AudioClip, ClipSounds> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, LoopStream> loops = new();
    readonly List<AudioClip> gone = new();

    public bool IsAudible => true;

    /// <summary>Seconds of the sound made for <paramref name="clip"/> at the device's rate; null when it has none.</summary>
    public float? SoundLength(AudioClip clip) =>
        sounds.TryGetValue(clip, out var s) && s.Source.FrameCount > 0 ? (float)s.Source.FrameCount / s.Source.Stream.SampleRate : null;

    /// <summary>Seconds a loop has played since it started (its position in the clip, as raylib keeps it); null once stopped.</summary>
    public float? LoopTimePlayed(AudioLoop loop) =>
        loops.TryGetValue(loop.Id, out var l) && Raylib.IsMusicStreamPlaying(l.Music) ? Raylib.GetMusicTimePlayed(l.Music) : null;

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (SoundsOf(clip) is not { } s) return;
        // A free copy, else the one that started longest ago starts over.
        Sound voice = default;
        bool found = false;
        foreach (var alias in s.Aliases)
            if (!Raylib.IsSoundPlaying(alias)) { voice = alias; found = true; break; }
        if (!found && s.Aliases.Count < VoicesPerClip)
        {
            voice = s.Aliases.Count == 0 ? s.Source : Raylib.LoadSoundAlias(s.Source);
            s.Aliases.Add(voice);
            found = true;
        }
        if (!found)
        {
            voice = s.Aliases[s.Next];
            s.Next = (s.Next + 1) % s.Aliases.Count;
        }
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void StartLoop(int loop, AudioClip clip, float volume, float pitch)
    {
        int size = WavSize(clip);
        var wav = (byte*)NativeMemory.Alloc((nuint)size);
        WriteWav(clip, new Span<byte>(wav, size));
        // raylib reads the WAV from this memory while the stream plays: it is freed after the stream.
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, size);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(wav);
            return;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.PlayMusicStream(music);
        loops[loop] = new LoopStream { Clip = clip, Music = music, Wav = wav };
    }

    public void SetLoop(int loop, float volume, float pitch)
    {
        if (!loops.TryGetValue(loop, out var l)) return;
        Raylib.SetMusicVolume(l.Music, volume);
        Raylib.SetMusicPitch(l.Music, pitch);
    }

    public void PauseLoop(int loop, bool paused)
    {
        if (!loops.TryGetValue(loop, out var l)) return;
        if (paused) Raylib.PauseMusicStream(l.Music);
        else Raylib.ResumeMusicStream(l.Music);
    }

    public void StopLoop(int loop)
    {
        if (!loops.Remove(loop, out var l)) return;
        Unload(l);
    }

    public void Update()
    {
        foreach (var l in loops.Values) Raylib.UpdateMusicStream(l.Music);
        foreach (var clip in sounds.Keys)
            if (clip.IsGone) gone.Add(clip);
        foreach (var clip in gone)
        {
            Unload(sounds[clip]);
            sounds.Remove(clip);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        foreach (var l in loops.Values) Unload(l);
        loops.Clear();
        foreach (var s in sounds.Values) Unload(s);
        sounds.Clear();
    }

    ClipSounds? SoundsOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s.Source.FrameCount == 0 ? null : s;
        s = new ClipSounds();
        fixed (short* samples = clip.Pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = samples };
            // raylib copies the samples into the sound's own buffer.
            s.Source = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(s.Source)) s.Source = default;
        sounds.Add(clip, s);
        return s.Source.FrameCount == 0 ? null : s;
    }

    static void Unload(ClipSounds s)
    {
        foreach (var alias in s.Aliases)
        {
            Raylib.StopSound(alias);
            if (alias.Stream.Buffer != s.Source.Stream.Buffer) Raylib.UnloadSoundAlias(alias);
        }
        if (s.Source.FrameCount != 0) Raylib.UnloadSound(s.Source);
    }

    static void Unload(LoopStream l)
    {
        Raylib.StopMusicStream(l.Music);
        Raylib.UnloadMusicStream(l.Music);
        NativeMemory.Free(l.Wav);
    }

    const int WavHeaderSize = 44;

    static int WavSize(AudioClip clip) => WavHeaderSize + clip.SampleCount * sizeof(short);

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    internal static void WriteWav(AudioClip clip, Span<byte> into)
    {
        int dataBytes = clip.SampleCount * sizeof(short);
        int blockAlign = clip.Channels * sizeof(short);
        "RIFF"u8.CopyTo(into);
        BitConverter.TryWriteBytes(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BitConverter.TryWriteBytes(into[16..], 16);
        BitConverter.TryWriteBytes(into[20..], (short)1); // PCM
        BitConverter.TryWriteBytes(into[22..], (short)clip.Channels);
        BitConverter.TryWriteBytes(into[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(into[28..], clip.SampleRate * blockAlign);
        BitConverter.TryWriteBytes(into[32..], (short)blockAlign);
        BitConverter.TryWriteBytes(into[34..], (short)16);
        "data"u8.CopyTo(into[36..]);
        BitConverter.TryWriteBytes(into[40..], dataBytes);
        clip.Pcm.CopyTo(MemoryMarshal.Cast<byte, short>(into.Slice(WavHeaderSize, dataBytes)));
    }
}
