namespace Engine.Animation;

/// <summary>
/// One curve of a clip: the object at <see cref="Path"/> below the animator ("" for the animator's own
/// object, "Arm/Hand" child by child) and the property the curve drives.
/// </summary>
public sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
