/// <summary>Reaching the goal: the run is won and the rider comes to rest.</summary>
public partial class Player
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (atGoal || crashed || !other.SceneObject.GetComponent<Goal>()) return;
        ReachGoal();
    }

    void ReachGoal()
    {
        atGoal = true;
        GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        if (IsAlive(animator))
        {
            animator.ResetTrigger(RiderAnimation.Start);
            animator.SetTrigger(RiderAnimation.End);
        }
        initialized = true;
        if (IsAlive(rBody))
        {
            rBody.Sleep();
            rBody.isKinematic = true;
        }
    }
}
