using Engine.Animation;

/// <summary>
/// A recorded run replayed as a see-through rider: from <see cref="Begin"/> (the play press) it takes the
/// recorded pose of each physics step in turn, from where that run started. It has no collider and no
/// body, so it never touches the rider, a coin, a trail segment or the goal. At the end of the recording
/// it stays at the finish of a won run and vanishes where a crashed one ended.
/// </summary>
public sealed class GhostRider : Component
{
    /// <summary>Rolls with the recorded lean; carries the model.</summary>
    public Transform? leanPivot;
    public Animator? animator;

    GhostRun? run;
    int step = -1;

    /// <summary>The recording replayed; null before <see cref="Show"/>.</summary>
    public GhostRun? Run => run;

    /// <summary>The step whose pose is shown; −1 before the first.</summary>
    public int Step => step;

    /// <summary>True from <see cref="Begin"/> until the last recorded step.</summary>
    public bool IsRiding { get; private set; }

    /// <summary>Takes <paramref name="recording"/> and waits, hidden, for <see cref="Begin"/>.</summary>
    public void Show(GhostRun recording)
    {
        run = recording;
        step = -1;
        IsRiding = false;
        SetShown(false);
    }

    /// <summary>Starts the replay: the next physics step shows the run's first pose.</summary>
    public void Begin()
    {
        if (run is null || run.Track.Count == 0) return;
        IsRiding = true;
        step = -1;
    }

    protected override void OnPhysicsStep()
    {
        if (!IsRiding || run is null) return;
        step++;
        var track = run.Track;
        if (step >= track.Count)
        {
            IsRiding = false;
            step = track.Count - 1;
            if (run.Won) animator?.SetTrigger(RiderAnimation.End);
            else SetShown(false);
            return;
        }
        var pose = track[step];
        Transform.SetPositionAndRotation(pose.Position, pose.Facing);
        leanPivot.Alive()?.LocalRotation = pose.LeanRotation;
        if (IsAlive(animator) && step > 0)
        {
            float speed = Vector3.Distance(pose.Position, track[step - 1].Position) / Clock.PhysicsStep;
            animator.SetFloat(RiderAnimation.Speed, speed);
        }
        if (step > 0) return;
        SetShown(true);
        animator?.Play(RiderAnimation.SoftTurn);
    }

    void SetShown(bool shown)
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(shown);
    }
}
