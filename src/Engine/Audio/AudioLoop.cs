namespace Engine;

/// <summary>A clip playing over and over: change its volume and pitch while it plays, or stop it.</summary>
public sealed class AudioLoop
{
    readonly AudioPlayer player;
    float volume, pitch;
    bool paused;

    internal AudioLoop(AudioPlayer player, int id, AudioClip clip, AudioBus? bus, float volume, float pitch)
    {
        this.player = player;
        Id = id;
        Clip = clip;
        Bus = bus;
        this.volume = volume;
        this.pitch = pitch;
        IsPlaying = true;
    }

    public int Id { get; }
    public AudioClip Clip { get; }

    /// <summary>The bus whose volume scales this loop; null for none.</summary>
    public AudioBus? Bus { get; }

    /// <summary>The volume the output plays: <see cref="Volume"/> × the bus's volume.</summary>
    internal float HeardVolume => Bus is null ? volume : volume * Bus.Volume;

    /// <summary>
    /// A paused loop is silent and holds its place in the clip; unpaused, it goes on from there. A loop
    /// keeps its volume and pitch while paused.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (IsPlaying) player.Pause(this);
        }
    }

    /// <summary>False once stopped (by <see cref="Stop"/>, the clip's unload or the host's end); a stopped loop stays stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>In [0, 1], before the bus and master volumes.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = AudioPlayer.Volume(value);
            if (IsPlaying) player.Change(this);
        }
    }

    /// <summary>1 as recorded; in [<see cref="AudioPlayer.MinPitch"/>, <see cref="AudioPlayer.MaxPitch"/>].</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = AudioPlayer.Pitch(value);
            if (IsPlaying) player.Change(this);
        }
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        Stopped();
        player.Stop(this);
    }

    internal void Stopped() => IsPlaying = false;
}
