/// <summary>
/// The rider at one physics step of a recorded run: where the body was (<see cref="Position"/>, metres),
/// which way the model faced (<see cref="Facing"/>, its world rotation with the airborne pitch) and how far
/// the bike leaned into the turn (<see cref="Lean"/>, the lean pivot's roll in degrees).
/// </summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Facing, float Lean)
{
    /// <summary>The pose of <paramref name="player"/> as its model shows it now.</summary>
    public static GhostPose Of(Player player)
    {
        var facing = player.model.Alive()?.Transform.Rotation ?? player.Transform.Rotation;
        var lean = player.modelPivot.Alive()?.LocalRotation ?? Quaternion.Identity;
        return new GhostPose(player.Transform.Position, facing, RollOf(lean));
    }

    /// <summary>The roll in degrees of a rotation about the forward axis alone (the lean pivot only ever rolls).</summary>
    public static float RollOf(Quaternion roll) => 2f * MathF.Atan2(roll.Z, roll.W) * (180f / MathF.PI);

    /// <summary>The lean as a rotation about the forward axis.</summary>
    public Quaternion LeanRotation => Euler.ToQuaternion(0f, 0f, Lean);
}
