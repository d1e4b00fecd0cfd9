namespace Engine;

/// <summary>A clip playing over and over: change its volume and pitch while it plays, or stop it.</summary>
public sealed class AudioLoop
{
    readonly AudioPlayer player;
    float volume, pitch;

    internal AudioLoop(AudioPlayer player, int id, AudioClip clip, float volume, float pitch)
    {
        this.player = player;
        Id = id;
        Clip = clip;
        this.volume = volume;
        this.pitch = pitch;
        IsPlaying = true;
    }

    internal int Id { get; }
    public AudioClip Clip { get; }

    /// <summary>False once stopped (by <see cref="Stop"/>, the clip's unload or the host's end); a stopped loop stays stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>In [0, 1], before the master volume.</summary>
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
