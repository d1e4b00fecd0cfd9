/// <summary>
/// One game's sound, kept in its host's registry so it outlives the reloads of the main scene: the effects
/// and music buses, the sound bank, the music deck, and the player's volume options applied to them (live,
/// as the options change). Where nothing can be heard (the headless host, no sound device) nothing is
/// built: no bank, no music.
/// </summary>
internal sealed class GameAudio : IDisposable
{
    public const string EffectsBusName = "effects", MusicBusName = "music";

    readonly AudioPlayer player;
    readonly GameOptions options;
    readonly Task<SoundBank>? bank;

    GameAudio(AudioPlayer player, GameOptions options)
    {
        this.player = player;
        this.options = options;
        Effects = player.Bus(EffectsBusName);
        MusicBus = player.Bus(MusicBusName);
        Music = new MusicDeck(player, MusicBus);
        ApplyVolumes();
        options.Changed += OnOptionChanged;
        if (!player.IsAudible) return;
        // A bank built before (by an earlier host of this process) is ready at once; else it is built on a
        // worker thread, so start-up never waits for it, and a sound asked for before it is ready is skipped.
        bank = SoundBank.IsBuilt ? Task.FromResult(SoundBank.Shared) : Task.Run(() => SoundBank.Shared);
    }

    /// <summary>The sound of <paramref name="host"/>'s game, made on first use.</summary>
    public static GameAudio For(Host host) => host.Registry.GetOrAdd(host, static h => new GameAudio(Audio.For(h), GameOptions.Of(h)));

    public AudioPlayer Player => player;
    public AudioBus Effects { get; }
    public AudioBus MusicBus { get; }
    public MusicDeck Music { get; }

    /// <summary>The bank once it is built; null before, and always where nothing can be heard (or if building it failed, which is logged once).</summary>
    public SoundBank? Bank
    {
        get
        {
            if (bank is { IsCompletedSuccessfully: true }) return bank.Result;
            if (bank is { IsFaulted: true } && !reported)
            {
                reported = true;
                Log.Error("The sound bank could not be built: the game runs without its effects. " + bank.Exception!.InnerException?.Message);
            }
            return null;
        }
    }

    bool reported;

    /// <summary>Plays an effect of the bank on the effects bus (nothing while the bank is not ready).</summary>
    public void Play(Func<SoundBank, AudioClip> effect, float volume = 1f, float pitch = 1f)
    {
        if (Bank is { } b) player.PlayOneShot(effect(b), volume, pitch, Effects);
    }

    /// <summary>Starts a silent loop of a bank clip on the effects bus; null while the bank is not ready.</summary>
    public AudioLoop? Loop(Func<SoundBank, AudioClip> clip) => Bank is { } b ? player.PlayLoop(clip(b), 0f, 1f, Effects) : null;

    void OnOptionChanged(GameOptions.Option option)
    {
        if (option == GameOptions.MasterVolumeOption || option == GameOptions.EffectsVolumeOption || option == GameOptions.MusicVolumeOption)
            ApplyVolumes();
    }

    /// <summary>Master, effects and music volume from the options (whole percent; a bad stored value reads as its default).</summary>
    void ApplyVolumes()
    {
        player.MasterVolume = options.MasterVolume / 100f;
        Effects.Volume = options.EffectsVolume / 100f;
        MusicBus.Volume = options.MusicVolume / 100f;
    }

    public void Dispose()
    {
        options.Changed -= OnOptionChanged;
        Music.Dispose();
    }
}
