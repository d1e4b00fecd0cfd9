using System.Collections;

/// <summary>
/// Shakes the object it is on (an object of the camera rig) by jittering its local position for a short
/// time, then puts it back at rest.
/// </summary>
public class CameraManager : Component
{
    /// <summary>Duration used by <see cref="Shake()"/>, seconds.</summary>
    public float shakeDuration;
    /// <summary>Amplitude used by <see cref="Shake()"/>.</summary>
    public float shakeVal;
    /// <summary>The rest local position the shake jitters around and returns to.</summary>
    public Vector3 originalPos;

    Routine? shake;

    /// <summary>Shakes with the authored <see cref="shakeDuration"/> and <see cref="shakeVal"/>.</summary>
    public void Shake() => Shake(shakeDuration, shakeVal);

    /// <summary>
    /// Shakes for <paramref name="duration"/> seconds with offsets of length up to <paramref name="amount"/>,
    /// replacing a shake in progress. The rest position is taken only while still: a shake started during a
    /// shake keeps the earlier rest position, so repeated shakes never drift.
    /// </summary>
    public void Shake(float duration, float amount)
    {
        if (shake is null || shake.IsDone) originalPos = Transform.LocalPosition;
        StopAllRoutines();
        shake = StartRoutine(Jitter(duration, amount));
    }

    IEnumerator Jitter(float duration, float amount)
    {
        float elapsed = 0f;
        while (elapsed <= duration)
        {
            Transform.LocalPosition = originalPos + Rand.InsideUnitSphere * amount;
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }
        Transform.LocalPosition = originalPos;
    }
}
