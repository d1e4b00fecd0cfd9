namespace Engine.Animation;

/// <summary>The rotation curve of a clip for the object at <see cref="Path"/> below the animator.</summary>
public sealed record RotationBinding(string Path, RotationCurve Curve);
