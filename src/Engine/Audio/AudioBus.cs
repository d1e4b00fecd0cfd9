namespace Engine;

/// <summary>
/// A group of sounds with a volume of its own (the game's effects, its music), under the player's master
/// volume: a sound on a bus is heard at its own volume × the bus's. Changing the bus's volume changes its
/// loops at once; one-shots already playing keep the volume they started with. Made by
/// <see cref="AudioPlayer.Bus"/>, one per name.
/// </summary>
public sealed class AudioBus
{
    readonly AudioPlayer player;
    float volume = 1f;

    internal AudioBus(AudioPlayer player, string name)
    {
        this.player = player;
        Name = name;
    }

    public string Name { get; }

    /// <summary>In [0, 1]; 1 at first.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float v = AudioPlayer.Volume(value);
            if (v == volume) return;
            volume = v;
            player.Changed(this);
        }
    }
}
