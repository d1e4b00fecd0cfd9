using Engine.Particles;
using Engine.UI;
using R3;

/// <summary>
/// The words around a run: the game's title, the level's name and the steering hint on the start screen
/// until play, and at the goal a short title that pops in ("FINISH!" with a burst of confetti) above the
/// end-of-run card. Presentation only: it reads the run's records and changes nothing else.
/// </summary>
public sealed class StartScreenView : Component
{
    public const string FinishText = "FINISH!";

    /// <summary>How far in front of the camera the confetti goes up, metres.</summary>
    const float ConfettiAhead = 9f;

    /// <summary>Shown while the play button waits: title, level name, hint.</summary>
    public SceneObject? startGroup;
    public Label? levelName;
    public SceneObject? endGroup;
    public Label? endTitle;
    /// <summary>The trail toast: it would lie over the goal's title, so the goal puts it away.</summary>
    public SceneObject? toast;

    /// <summary>Confetti bursts moved to the goal and played when the rider gets there.</summary>
    public Transform? confetti;

    bool ended;

    protected override void OnStart()
    {
        SetShown(endGroup, false);
        if (!GameEvents.IsInitialized) return;
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.LoadedStage>(), _ => OnStageLoaded());
        Subscribe(GameEvents.Receive<GameEvents.MatchStart>(), _ => SetShown(startGroup, false));
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.ReachedGoal>(), _ => OnRunEnded(won: true));
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.PlayerDeath>(), _ => OnRunEnded(won: false));
        // The end-of-run screens stand over the start screen (the development key ends a run before play): its
        // buttons would show around the card.
        Subscribe(GameEvents.Receive<GameEvents.GameOver>(), _ => SetShown(startGroup, false));
    }

    void OnStageLoaded()
    {
        ended = false;
        var level = FindObjectOfType<LevelManager>();
        levelName.Alive()?.Text = level?.levelName ?? "";
        SetShown(startGroup, true);
        SetShown(endGroup, false);
    }

    void OnRunEnded(bool won)
    {
        if (ended) return;
        ended = true;
        // A crash has its word on the end-of-run card already; the goal gets its title over the card.
        if (!won) return;
        endTitle.Alive()?.Text = FinishText;
        SetShown(toast, false);
        // Drawn last, over the end-of-run card's dimmed screen.
        endGroup.Alive()?.Transform.SetAsLastSibling();
        SetShown(endGroup, true);
        Celebrate();
    }

    /// <summary>Throws the confetti up a few metres in front of the camera, which has just stopped behind the rider.</summary>
    void Celebrate()
    {
        var camera = Camera.Main;
        if (!IsAlive(confetti) || !IsAlive(camera)) return;
        var forward = camera.Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        confetti.Position = camera.Transform.Position + forward * ConfettiAhead + new Vector3(0f, -2f, 0f);
        foreach (var burst in confetti.SceneObject.GetComponentsInChildren<ParticleSystem>()) burst.Play();
    }

    static void SetShown(SceneObject? group, bool shown)
    {
        group.Alive()?.SetActive(shown);
    }
}
