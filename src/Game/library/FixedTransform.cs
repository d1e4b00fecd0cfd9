namespace QuorvinLibrary;

/// <summary>Pins the world position, world rotation or apparent scale of its object, each in a chosen pass.</summary>
public sealed class FixedTransform : Component
{
    /// <summary>The pass in which a value is applied.</summary>
    public enum UpdateType
    {
        None = 0,
        PhysicsStep = 1,
        EveryFrame = 2,
        AfterFrame = 3,
    }

    /// <summary>A value and the pass that applies it.</summary>
    [Serializable]
    public struct FixedData
    {
        public UpdateType updateType;

        /// <summary>A world position, Euler angles in degrees, or a scale.</summary>
        public Vector3 value;
    }

    public FixedData fixedPosition;
    public FixedData fixedRotation;
    public FixedData fixedScale;

    protected override void OnPhysicsStep() => Apply(UpdateType.PhysicsStep);
    protected override void OnFrame() => Apply(UpdateType.EveryFrame);
    protected override void OnAfterFrame() => Apply(UpdateType.AfterFrame);

    void Apply(UpdateType pass)
    {
        if (fixedPosition.updateType == pass) UpdatePos();
        if (fixedRotation.updateType == pass) UpdateRot();
        if (fixedScale.updateType == pass) UpdateScale();
    }

    void UpdatePos() => Transform.Position = fixedPosition.value;

    void UpdateRot() => Transform.Rotation = Euler.ToQuaternion(fixedRotation.value);

    /// <summary>
    /// Divides by the parent's local scale so the object looks <c>value</c> big under it (one level only).
    /// A root object has no parent scale to undo: it takes the value as it is. A parent scale of 0 on an
    /// axis cannot be undone; that axis keeps its scale.
    /// </summary>
    void UpdateScale()
    {
        var v = fixedScale.value;
        var p = Transform.Parent?.LocalScale ?? Vector3.One;
        var current = Transform.LocalScale;
        Transform.LocalScale = new Vector3(
            p.X == 0f ? current.X : v.X / p.X,
            p.Y == 0f ? current.Y : v.Y / p.Y,
            p.Z == 0f ? current.Z : v.Z / p.Z);
    }
}
