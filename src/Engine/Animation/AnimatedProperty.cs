namespace Engine.Animation;

/// <summary>
/// What a clip's curve drives on the object at its path. Rotations are keyed either as Euler angles in
/// degrees (unkeyed axes keep the angle the object has when an animator binds the clip, and the angles become
/// one quaternion curve there, never read back from the rotation) or as quaternion components (normalised after
/// sampling), or better as a <see cref="RotationCurve"/> (<see cref="AnimationClip.SetLocalRotation"/>); the UI
/// properties need a rect transform (anchored position, size delta) or a graphic (colour).
/// The active flag is on while the curve is above 0.5.
/// </summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,
    LocalRotationW,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    Active,
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDeltaX,
    SizeDeltaY,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
}
