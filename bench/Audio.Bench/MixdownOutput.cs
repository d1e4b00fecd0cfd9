using Engine;

/// <summary>
/// An audio output that mixes what the game plays, as a sound device would, into a stereo buffer the
/// bench advances by each frame's time: one-shots and loops at their volume and pitch (read with linear
/// interpolation), paused loops held, the master volume over all. Music (clips named "Music …") and
/// effects are also kept apart, to weigh one against the other.
/// </summary>
sealed class MixdownOutput : IAudioOutput
{
    public const int Rate = 44100;

    sealed class Voice
    {
        public required AudioClip Clip;
        public double Position;
        public float Volume, Pitch;
        public bool Loop, Paused;
    }

    readonly List<Voice> shots = new();
    readonly Dictionary<int, Voice> loops = new();
    float master = 1f;
    double owed;

    public readonly List<float> Mix = new(), Music = new(), Effects = new();

    public bool IsAudible => true;
    public void SetMasterVolume(float volume) => master = volume;
    /// <summary>Every one-shot: when (seconds into the mix), what and how loud.</summary>
    public readonly List<(float At, string Clip, float Volume)> Played = new();

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        shots.Add(new Voice { Clip = clip, Volume = volume, Pitch = pitch });
        Played.Add((Mix.Count / 2f / Rate, clip.Name, volume));
    }
    public void StartLoop(int loop, AudioClip clip, float volume, float pitch) => loops[loop] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = true };

    public void SetLoop(int loop, float volume, float pitch)
    {
        if (!loops.TryGetValue(loop, out var v)) return;
        v.Volume = volume;
        v.Pitch = pitch;
    }

    public void StopLoop(int loop) => loops.Remove(loop);

    public void PauseLoop(int loop, bool paused)
    {
        if (loops.TryGetValue(loop, out var v)) v.Paused = paused;
    }

    public void Update() { }
    public void Dispose() { }

    /// <summary>Mixes the next <paramref name="seconds"/> of sound.</summary>
    public void Advance(float seconds)
    {
        owed += seconds * Rate;
        int frames = (int)owed;
        owed -= frames;
        for (int f = 0; f < frames; f++)
        {
            float ml = 0f, mr = 0f, el = 0f, er = 0f;
            foreach (var v in shots.Concat(loops.Values))
            {
                if (v.Paused || v.Position >= v.Clip.FrameCount) continue;
                var (l, r) = Read(v);
                bool music = v.Clip.Name.StartsWith("Music", StringComparison.Ordinal);
                if (music) { ml += l; mr += r; }
                else { el += l; er += r; }
                v.Position += v.Pitch * (double)v.Clip.SampleRate / Rate;
                if (v.Loop && v.Position >= v.Clip.FrameCount) v.Position -= v.Clip.FrameCount;
            }
            Music.Add(ml * master); Music.Add(mr * master);
            Effects.Add(el * master); Effects.Add(er * master);
            Mix.Add((ml + el) * master); Mix.Add((mr + er) * master);
        }
        shots.RemoveAll(v => v.Position >= v.Clip.FrameCount);
    }

    static (float, float) Read(Voice v)
    {
        var c = v.Clip;
        int n = v.Clip.FrameCount, ch = v.Clip.Channels;
        int i = (int)v.Position;
        float t = (float)(v.Position - i);
        int j = i + 1 < n ? i + 1 : v.Loop ? 0 : i;
        float l = c.Sample(i * ch) + (c.Sample(j * ch) - c.Sample(i * ch)) * t;
        float r = ch == 1 ? l : c.Sample(i * ch + 1) + (c.Sample(j * ch + 1) - c.Sample(i * ch + 1)) * t;
        return (l * v.Volume, r * v.Volume);
    }
}
