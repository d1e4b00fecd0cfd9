namespace QuorvinLibrary;

/// <summary>A constant spin.</summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second about the x, y and z axes.</summary>
    public Vector3 rotationSpeed;

    public Space rotationSpace = Space.World;

    protected override void OnFrame() =>
        Transform.Rotate(rotationSpeed * Time.DeltaTime, rotationSpace == Space.World);
}
