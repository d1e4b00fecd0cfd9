/// <summary>Tricks in the air after a ramp.</summary>
public partial class Player
{
    /// <summary>A trick needs more than this much clear air below the rider.</summary>
    public const float TrickClearance = 3f;

    /// <summary>Starts a random trick of the character model, unless a surface lies within <see cref="TrickClearance"/> below.</summary>
    public void DoTrick()
    {
        if (Physics.Raycast(Transform.Position, -Vector3.UnitY, TrickClearance, Physics.DefaultRaycastLayers)) return;
        if (!IsAlive(character) || !IsAlive(animator)) return;
        var triggers = character.TrickTriggers;
        if (triggers is null || triggers.Length == 0) return;
        animator.SetTrigger(triggers[Rand.Range(0, triggers.Length)]);
        Log.Info("DoingTrick", this);
        doingTrick = true;
    }
}
