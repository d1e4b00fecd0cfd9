/// <summary>
/// Where every bike's parts sit, in metres in the bike's own space (ground at y = 0, midway between the
/// axles, +z forward). Shared by all frame styles, so a rider's pose fits each bike.
/// </summary>
public static class BikeGeometry
{
    public const float WheelRadius = 0.33f;
    public const float Wheelbase = 1.05f;

    public static readonly Vector3 RearAxle = new(0f, WheelRadius, -Wheelbase / 2f);
    public static readonly Vector3 FrontAxle = new(0f, WheelRadius, Wheelbase / 2f);

    /// <summary>The crank's axle (bottom bracket).</summary>
    public static readonly Vector3 CrankCentre = new(0f, 0.30f, -0.05f);
    public const float CrankLength = 0.17f;

    /// <summary>Sideways distance of each pedal's centre from the middle.</summary>
    public const float PedalOffset = 0.15f;

    /// <summary>The top of the saddle.</summary>
    public static readonly Vector3 Saddle = new(0f, 0.93f, -0.30f);

    /// <summary>Steering axis: tilted back by this many degrees from vertical, through the front axle.</summary>
    public const float HeadAngle = 18f;

    /// <summary>The top of the head tube along the steering axis, where the handlebar root sits.</summary>
    public static readonly Vector3 HeadTop = FrontAxle + SteerAxis * 0.62f;

    /// <summary>The right grip at rest (the left one mirrors it).</summary>
    public static readonly Vector3 GripR = new(0.25f, 1.03f, 0.38f);

    /// <summary>The steering axis, pointing up.</summary>
    public static Vector3 SteerAxis => new(0f, MathF.Cos(HeadAngle * MathUtil.Deg2Rad), -MathF.Sin(HeadAngle * MathUtil.Deg2Rad));

    /// <summary>Where the pedal of one side is at a crank angle (degrees; 0 puts the right pedal at the top, rising angles pedal forward).</summary>
    public static Vector3 Pedal(float crankDegrees, bool right)
    {
        float a = (crankDegrees + (right ? 0f : 180f)) * MathUtil.Deg2Rad;
        return CrankCentre + new Vector3(right ? PedalOffset : -PedalOffset, MathF.Cos(a) * CrankLength, MathF.Sin(a) * CrankLength);
    }
}
