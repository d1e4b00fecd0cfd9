/// <summary>The rider's per-frame, per-physics-step and after-update rules while the run is live.</summary>
public partial class Player
{
    /// <summary>Below this speed the model keeps its last heading: a resting body has no direction to face.</summary>
    public const float MinLookSpeed = 0.1f;

    /// <summary>Airborne pitch of the model in degrees (negative raises the nose).</summary>
    const float AirPitch = -5f;

    protected override void OnFrame()
    {
        if (!initialized) return;
        if (ControlFlags.DevKeyDown(Key.Space)) Crash();
        UpdateGrounding();
        ChooseRidingState();
        ApplyGroundingEffects();
        FollowBody();
    }

    void UpdateGrounding()
    {
        bool wasGrounded = isGrounded;
        isGrounded = Physics.Raycast(Transform.Position, -Vector3.UnitY, GroundRayLength, GroundMask);
        // A trick runs until the wheels are back on the ground.
        if (isGrounded && !wasGrounded) doingTrick = false;
    }

    void ChooseRidingState()
    {
        // At the goal the animator plays its finish; the riding states would cut it off.
        if (doingTrick || atGoal || !IsAlive(animator)) return;
        animator.Play(isGrounded ? RiderAnimation.SoftTurn : RiderAnimation.NoPedal);
    }

    void FollowBody()
    {
        var position = Transform.Position;
        orientator.Alive()?.Position = position;
        model.Alive()?.Transform.Position = position;
    }

    protected override void OnPhysicsStep()
    {
        if (!initialized || !IsAlive(rBody)) return;
        if (isGrounded && rBody.Speed < maxSpeed && IsAlive(orientator))
            rBody.AddForce(orientator.Forward * (currentMoveSpeed * Time.FixedDeltaTime), ForceMode.VelocityChange);
        rBody.AddForce(inputForce, ForceMode.Force);
    }

    protected override void OnAfterFrame()
    {
        if (!initialized || !IsAlive(rBody)) return;
        var velocity = rBody.Velocity;
        float speed = velocity.Length();
        if (isGrounded) FaceVelocity(velocity, speed);
        else EaseInAir();
        animator.Alive()?.SetFloat(RiderAnimation.Speed, speed);
        CheckDirectionalCrash(velocity, speed);
        if (freeMovement && IsAlive(orientator) && speed > MinLookSpeed)
            orientator.Rotation = MathUtil.Nlerp(orientator.Rotation, MathUtil.LookRotation(velocity / speed), Time.DeltaTime);
    }

    void FaceVelocity(Vector3 velocity, float speed)
    {
        if (!IsAlive(model) || speed < MinLookSpeed) return;
        model.Transform.Rotation = MathUtil.LookRotation(velocity, Vector3.UnitY);
    }

    void EaseInAir()
    {
        float f = EaseRate * Time.DeltaTime;
        if (IsAlive(model))
        {
            var t = model.Transform;
            var euler = t.LocalEulerAngles;
            t.LocalRotation = MathUtil.Nlerp(t.LocalRotation, Euler.ToQuaternion(AirPitch, euler.Y, euler.Z), f);
        }
        if (IsAlive(modelPivot)) modelPivot.LocalRotation = MathUtil.Nlerp(modelPivot.LocalRotation, Quaternion.Identity, f);
        animator.Alive()?.SetFloat(RiderAnimation.Direction, 0f);
    }

    void CheckDirectionalCrash(Vector3 velocity, float speed)
    {
        if (speed <= 5f || !IsAlive(orientator)) return;
        if (Vector3.Dot(orientator.Forward, velocity / speed) < 0.5f && initialized && directionalCrash) Crash();
    }
}
