using System.Collections;
using Engine.Platform;

/// <summary>The rider's joystick handlers: sideways force, drive, lean, animator floats, haptics and the steering effects.</summary>
public partial class Player
{
    /// <summary>No steering force while |h| is at most this.</summary>
    public const float SteerDeadBand = 0.3f;

    /// <summary>From this |h| the lean drops to a quarter, and a light haptic plays above it.</summary>
    public const float HardTurn = 0.8f;

    /// <summary>A medium haptic plays at or above this |h|.</summary>
    public const float SharpTurn = 0.95f;

    /// <summary>Haptics play only above this speed.</summary>
    public const float HapticSpeed = 25f;

    /// <summary>Seconds the lean takes to ease back after a release.</summary>
    public const float SmoothReturnDuration = 0.5f;

    /// <summary>
    /// A joystick move (every frame while pressed, and once with zeros at release): <paramref name="dir"/>
    /// is the unit direction, <paramref name="percent"/> the strength in [0, 1].
    /// </summary>
    public void OnJoystickMoved(Vector2 dir, float percent)
    {
        float h = dir.X * percent;
        float f = EaseRate * Time.DeltaTime;
        if (IsAlive(animator))
        {
            animator.SetFloat(RiderAnimation.Magnitude, MathUtil.Lerp(animator.GetFloat(RiderAnimation.Magnitude), percent, f));
            if (percent > 0f) animator.SetFloat(RiderAnimation.Direction, MathUtil.Lerp(animator.GetFloat(RiderAnimation.Direction), h * percent, f));
        }
        float absH = MathF.Abs(h);
        currentMoveSpeed = movSpeed + absH * (movSpeed * -0.25f);
        currRotSpeed = rotSpeed + rotSpeed * 0.5f * percent;
        inputForce = absH > SteerDeadBand && IsAlive(orientator)
            ? orientator.Right * (currRotSpeed * h * (isGrounded ? 1f : airMobility))
            : Vector3.Zero;
        Lean(h, f);
        PlayTurnHaptics(absH);
        ApplySteeringEffects(h);
    }

    /// <summary>The roll of the model pivot the lean eases toward for sideways input <paramref name="h"/>.</summary>
    public Quaternion LeanTarget(float h)
    {
        float divisor = MathF.Abs(h) < HardTurn ? 1f : 4f;
        return Euler.ToQuaternion(0f, 0f, -(h * bikeTiltAngle) / divisor);
    }

    void Lean(float h, float f)
    {
        if (IsAlive(modelPivot)) modelPivot.LocalRotation = MathUtil.Nlerp(modelPivot.LocalRotation, LeanTarget(h), f);
    }

    void PlayTurnHaptics(float absH)
    {
        if (!isGrounded || !IsAlive(rBody) || rBody.Speed <= HapticSpeed) return;
        var haptics = Host.Services.Haptics;
        if (absH >= SharpTurn) haptics.MediumImpact();
        else if (absH > HardTurn) haptics.LightImpact();
    }

    /// <summary>The joystick was let go.</summary>
    public void OnJoystickRelease()
    {
        if (isGrounded)
        {
            StopRoutine(smoothReturn);
            smoothReturn = null;
            smoothReturn = StartRoutine(SmoothReturn());
        }
        StopSteeringEffects();
        inputForce = Vector3.Zero;
        currentMoveSpeed = movSpeed;
        currRotSpeed = rotSpeed;
    }

    /// <summary>The joystick was pressed: a new press takes the lean over from a running return.</summary>
    public void OnJoystickTapped(Vector2 point)
    {
        if (smoothReturn is null) return;
        StopRoutine(smoothReturn);
        smoothReturn = null;
    }

    IEnumerator SmoothReturn()
    {
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            float t = elapsed / SmoothReturnDuration;
            if (IsAlive(modelPivot)) modelPivot.LocalRotation = MathUtil.Nlerp(modelPivot.LocalRotation, Quaternion.Identity, t);
            if (IsAlive(animator)) animator.SetFloat(RiderAnimation.Direction, MathUtil.Lerp(animator.GetFloat(RiderAnimation.Direction), 0f, t));
            yield return Wait.Frame;
            if (elapsed >= SmoothReturnDuration) break;
        }
        smoothReturn = null;
    }
}
