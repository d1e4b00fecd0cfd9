namespace QuorvinLibrary;

/// <summary>
/// Bobs its object around the local position it started at (on the physics clock) and sways it
/// (on the frame clock). It owns the local position and rotation: both are written every frame.
/// </summary>
public sealed class Oscillator : Component
{
    const float Pi = 3.1415927f;

    public float amplitudeX, frequencyX = 1f, timeOffsetX;
    public float amplitudeY, frequencyY = 1f, timeOffsetY;
    public float amplitudeZ, frequencyZ = 1f, timeOffsetZ;

    /// <summary>Sway: angular speed of the sine in radians per second, largest angle in degrees, phase in seconds.</summary>
    public float speedX, maxRotationX, offsetAnimationX;
    public float speedY, maxRotationY, offsetAnimationY;
    public float speedZ, maxRotationZ, offsetAnimationZ;

    /// <summary>The centre of the motion: the local position when first activated.</summary>
    public Vector3 posOffset;

    /// <summary>The position computed this frame.</summary>
    public Vector3 tempPos;

    protected override void OnStart() => posOffset = Transform.LocalPosition;

    protected override void OnFrame()
    {
        Bob();
        Sway();
    }

    /// <summary>A frequency of 1 repeats every 2 seconds of physics time.</summary>
    void Bob()
    {
        tempPos = posOffset;
        float tf = Time.PhysicsTime;
        tempPos.X = posOffset.X + amplitudeX * MathF.Sin(frequencyX * Pi * (tf + timeOffsetX));
        tempPos.Y = posOffset.Y + amplitudeY * MathF.Sin(frequencyY * Pi * (tf + timeOffsetY));
        tempPos.Z = posOffset.Z + amplitudeZ * MathF.Sin(frequencyZ * Pi * (tf + timeOffsetZ));
        Transform.LocalPosition = tempPos;
    }

    void Sway()
    {
        float t = Time.GameTime;
        Transform.LocalEulerAngles = new Vector3(
            maxRotationX * MathF.Sin(speedX * (t + offsetAnimationX)),
            maxRotationY * MathF.Sin(speedY * (t + offsetAnimationY)),
            maxRotationZ * MathF.Sin(speedZ * (t + offsetAnimationZ)));
    }
}
