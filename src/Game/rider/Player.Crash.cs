/// <summary>The crash: the rider freezes, the ragdoll and the physical bike come alive, the run is lost.</summary>
public partial class Player
{
    /// <summary>Impulse on the ragdoll torso along the course direction.</summary>
    public const float CrashForwardImpulse = 200f;

    /// <summary>Impulse on the ragdoll torso straight up.</summary>
    public const float CrashUpImpulse = 100f;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.SceneObject.GetComponent<Obstacle>()) Crash();
    }

    /// <summary>
    /// Ends the run in a crash, once. The rider's own steps always run and the death record is always
    /// published; the ragdoll steps skip whatever part of the model is missing.
    /// </summary>
    void Crash()
    {
        // One crash only, even from two contacts in one physics step; and a rider resting at the goal
        // has already ended its run (the development key would throw a winner about).
        if (crashed || atGoal) return;
        crashed = true;

        UnsubscribeJoystickSteering();
        if (IsAlive(rBody))
        {
            rBody.Sleep();
            rBody.isKinematic = true;
        }
        initialized = false;
        var ownCollider = GetComponent<Collider>();
        ownCollider.Alive()?.Enabled = false;

        BreakApart();

        GameEvents.Publish(new GameEvents.GameSpecific.PlayerDeath());
        Host.Services.Haptics.HeavyImpact();
    }

    /// <summary>Swaps the animated bike for the physical one and lets the ragdoll fall, thrown forward and up.</summary>
    void BreakApart()
    {
        var c = character ? character : null;
        if (c?.FakeBike is { } shownBike && shownBike) shownBike.SetActive(false);
        var physicalBike = c?.BikeRagdoll;
        if (IsAlive(physicalBike))
        {
            var bikeCollider = physicalBike.GetComponent<Collider>();
            bikeCollider.Alive()?.Enabled = true;
            var bikeBody = physicalBike.GetComponent<Rigidbody>();
            bikeBody.Alive()?.isKinematic = false;
        }
        foreach (var joint in ragdollJoints)
            if (joint) joint.SceneObject.SetActive(true);
        var torso = c?.RagdollTorso;
        var torsoBody = IsAlive(torso) ? torso.GetComponent<Rigidbody>() : null;
        if (IsAlive(torsoBody))
        {
            var forward = IsAlive(orientator) ? orientator.Forward : Transform.Forward;
            torsoBody.AddForce(forward * CrashForwardImpulse + Vector3.UnitY * CrashUpImpulse, ForceMode.Impulse);
        }
        animator.Alive()?.Enabled = false;
        physicalBike.Alive()?.SetActive(true);
    }
}
