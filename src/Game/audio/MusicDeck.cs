/// <summary>
/// Plays one music loop at a time on the music bus and crossfades to the next when the game asks for
/// another; ducks under the end-of-run panels and holds its place while the game is paused. A loop that is
/// still rendering starts (fading in) as soon as it is ready. Advanced once a frame by <see cref="Update"/>,
/// in frame time, so a fade runs while the game's time stands still.
/// </summary>
internal sealed class MusicDeck : IDisposable
{
    /// <summary>Seconds a crossfade takes, and a duck.</summary>
    public const float FadeSeconds = 1.2f, DuckSeconds = 0.5f;

    /// <summary>Loudness of the music under the end-of-run panels.</summary>
    public const float DuckedLevel = 0.35f;

    /// <summary>Loudness of the music under a big effect (see <see cref="Dip"/>), and how fast it goes there and back.</summary>
    public const float DipLevel = 0.55f, DipDownSeconds = 0.08f, DipUpSeconds = 0.5f;

    sealed class Track
    {
        public required MusicStyle Style;
        public required AudioLoop Loop;
        public float Fade;
    }

    readonly AudioPlayer player;
    readonly AudioBus bus;
    readonly List<Track> tracks = new();
    readonly HashSet<MusicStyle> failed = new(ReferenceEqualityComparer.Instance);
    float duck = 1f, dip = 1f, dipHeld;
    bool paused;

    public MusicDeck(AudioPlayer player, AudioBus bus)
    {
        this.player = player;
        this.bus = bus;
    }

    /// <summary>The piece wanted now; null for silence.</summary>
    public MusicStyle? Wanted { get; set; }

    /// <summary>Whether the music sits low under a panel.</summary>
    public bool Ducked { get; set; }

    /// <summary>Paused music is silent and goes on from the same place when unpaused.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            foreach (var t in tracks) t.Loop.Paused = value;
        }
    }

    /// <summary>
    /// Lowers the music for <paramref name="seconds"/> (of frame time) under an effect that must stand out
    /// (a trail found, a crash, a fanfare), so the two together stay clear and below full scale.
    /// </summary>
    public void Dip(float seconds) => dipHeld = Math.Max(dipHeld, seconds);

    /// <summary>The piece heard loudest now, if any.</summary>
    public MusicStyle? Playing => tracks.Count == 0 ? null : tracks.MaxBy(t => t.Fade)!.Style;

    /// <summary>The loop of the piece heard now, if any (tests read what it plays).</summary>
    internal AudioLoop? PlayingLoop => tracks.Count == 0 ? null : tracks.MaxBy(t => t.Fade)!.Loop;

    /// <summary>Moves the fades on by <paramref name="dt"/> seconds of frame time.</summary>
    public void Update(float dt)
    {
        if (!player.IsAudible || paused) return;
        StartWanted();
        duck = Toward(duck, Ducked ? DuckedLevel : 1f, dt / DuckSeconds);
        dip = dipHeld > 0f ? Toward(dip, DipLevel, dt / DipDownSeconds) : Toward(dip, 1f, dt / DipUpSeconds);
        dipHeld = Math.Max(0f, dipHeld - dt);
        for (int i = tracks.Count - 1; i >= 0; i--)
        {
            var t = tracks[i];
            bool wanted = ReferenceEquals(t.Style, Wanted);
            t.Fade = Toward(t.Fade, wanted ? 1f : 0f, dt / FadeSeconds);
            if (!wanted && t.Fade <= 0f)
            {
                t.Loop.Stop();
                tracks.RemoveAt(i);
                continue;
            }
            // Equal-power curves, so a crossfade keeps the loudness even.
            t.Loop.Volume = MathF.Sin(t.Fade * MathF.PI / 2f) * duck * dip;
        }
    }

    void StartWanted()
    {
        if (Wanted is not { } style || tracks.Exists(t => ReferenceEquals(t.Style, style))) return;
        var render = MusicLibrary.Request(style);
        if (render.IsFaulted)
        {
            if (failed.Add(style)) Log.Error($"The music {style.Name} could not be made: it stays silent. {render.Exception!.InnerException?.Message}");
            return;
        }
        if (!render.IsCompletedSuccessfully) return;
        var clip = render.Result;
        tracks.Add(new Track { Style = style, Loop = player.PlayLoop(clip, 0f, 1f, bus) });
        Log.Info($"Music: {style.Name}.");
    }

    static float Toward(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);

    public void Dispose()
    {
        foreach (var t in tracks) t.Loop.Stop();
        tracks.Clear();
    }
}
