namespace Engine;

/// <summary>
/// One host's sound: one-shots, loops with a handle to change, pause or stop them, buses that group
/// sounds under a volume of their own, and a master volume over all of it. Plays through an <see cref="IAudioOutput"/> (the window's sound device, a silent one, or
/// a test's record); made on first use by <see cref="Audio.For"/> and disposed with the host.
/// Main thread only.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    public const float MinPitch = 0.1f, MaxPitch = 4f;

    readonly IAudioOutput output;
    readonly Dictionary<int, AudioLoop> loops = new();
    readonly Dictionary<string, AudioBus> buses = new(StringComparer.Ordinal);
    int lastLoop;
    float masterVolume = 1f;
    bool disposed;

    public AudioPlayer(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        this.output = output;
    }

    /// <summary>Where the sounds go.</summary>
    public IAudioOutput Output => output;

    /// <summary>Whether anything can be heard (false on the headless host and without a sound device).</summary>
    public bool IsAudible => !disposed && output.IsAudible;

    /// <summary>Scales every sound, those already playing too; kept in [0, 1].</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Volume(value);
            if (!disposed) output.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>The loops playing now.</summary>
    public int LoopCount => loops.Count;

    /// <summary>The bus called <paramref name="name"/>, made (at volume 1) on first use.</summary>
    public AudioBus Bus(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!buses.TryGetValue(name, out var bus)) buses.Add(name, bus = new AudioBus(this, name));
        return bus;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once, over whatever else plays. Volume is kept in [0, 1] and pitch
    /// (1 = as recorded, 2 = an octave up and twice as fast) in [<see cref="MinPitch"/>, <see cref="MaxPitch"/>].
    /// An unloaded clip plays nothing. On a <paramref name="bus"/>, the bus's volume scales it.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f, AudioBus? bus = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed || clip.IsGone) return;
        output.PlayOneShot(clip, Volume(volume) * (bus?.Volume ?? 1f), Pitch(pitch));
    }

    /// <summary>Plays <paramref name="clip"/> over and over until its handle is stopped (or the host ends).</summary>
    public AudioLoop PlayLoop(AudioClip clip, float volume = 1f, float pitch = 1f, AudioBus? bus = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var loop = new AudioLoop(this, ++lastLoop, clip, bus, Volume(volume), Pitch(pitch));
        if (disposed || clip.IsGone)
        {
            loop.Stopped();
            return loop;
        }
        loops.Add(loop.Id, loop);
        output.StartLoop(loop.Id, clip, loop.HeardVolume, loop.Pitch);
        return loop;
    }

    /// <summary>Stops every loop.</summary>
    public void StopAll()
    {
        foreach (var loop in loops.Values.ToArray()) loop.Stop();
    }

    /// <summary>Once a frame: loops of clips that were unloaded stop; the output keeps its streams fed.</summary>
    public void Update()
    {
        if (disposed) return;
        foreach (var loop in loops.Values.ToArray())
            if (loop.Clip.IsGone) loop.Stop();
        output.Update();
    }

    internal void Change(AudioLoop loop)
    {
        if (loops.ContainsKey(loop.Id)) output.SetLoop(loop.Id, loop.HeardVolume, loop.Pitch);
    }

    internal void Changed(AudioBus bus)
    {
        if (disposed) return;
        foreach (var loop in loops.Values)
            if (loop.Bus == bus) output.SetLoop(loop.Id, loop.HeardVolume, loop.Pitch);
    }

    internal void Pause(AudioLoop loop)
    {
        if (loops.ContainsKey(loop.Id)) output.PauseLoop(loop.Id, loop.Paused);
    }

    internal void Stop(AudioLoop loop)
    {
        if (loops.Remove(loop.Id)) output.StopLoop(loop.Id);
    }

    public void Dispose()
    {
        if (disposed) return;
        StopAll();
        disposed = true;
        output.Dispose();
    }

    internal static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
    internal static float Pitch(float p) => float.IsFinite(p) ? Math.Clamp(p, MinPitch, MaxPitch) : 1f;
}
