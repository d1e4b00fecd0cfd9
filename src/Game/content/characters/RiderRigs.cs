/// <summary>
/// What the rider behaviours need to know of a <see cref="CharacterModel"/> to make it a character template:
/// its bikes and handlebars, its tricks, the ragdoll laid over its bones and where the rear wheel meets
/// the ground.
/// </summary>
public static class RiderRigs
{
    /// <summary>
    /// The ragdoll of the rider skeleton, hips first (the torso that takes a crash's push). Sizes in metres:
    /// the bones' spaces are metric, the model's placing scale undone above them.
    /// </summary>
    public static readonly RagdollPart[] Ragdoll =
    [
        new(RiderBones.Hips, 0.14f, 0.15f, 14f, -1, Vector3.UnitY),
        new(RiderBones.Chest, 0.20f, 0.16f, 16f, 0, Vector3.UnitY),
        new(RiderBones.Head, 0.14f, 0.13f, 5f, 1, Vector3.UnitY),
        new(RiderBones.UpperArmL, 0.22f, 0.065f, 2.5f, 1, -Vector3.UnitY),
        new(RiderBones.ForearmL, 0.28f, 0.055f, 2f, 3, -Vector3.UnitY),
        new(RiderBones.UpperArmR, 0.22f, 0.065f, 2.5f, 1, -Vector3.UnitY),
        new(RiderBones.ForearmR, 0.28f, 0.055f, 2f, 5, -Vector3.UnitY),
        new(RiderBones.ThighL, 0.34f, 0.085f, 7f, 0, -Vector3.UnitY),
        new(RiderBones.ShinL, 0.40f, 0.065f, 4f, 7, -Vector3.UnitY),
        new(RiderBones.ThighR, 0.34f, 0.085f, 7f, 0, -Vector3.UnitY),
        new(RiderBones.ShinR, 0.40f, 0.065f, 4f, 9, -Vector3.UnitY),
    ];

    public static CharacterRig For(CharacterModel model)
    {
        var root = model.Root.Transform;
        var firstBike = model.Bikes[0].Root.Transform;
        var contact = root.InverseTransformPoint(firstBike.TransformPoint(BikeGeometry.RearAxle with { Y = 0f }));
        var side = root.InverseTransformVector(firstBike.TransformVector(new Vector3(0.04f, 0f, 0f)));
        return new CharacterRig
        {
            Root = model.Root,
            Bikes = model.Bikes.Select(b => b.Renderer).ToArray(),
            Handlebars = model.Bikes.Select(b => (Transform?)b.Handle).ToArray(),
            TrickTriggers = [.. RiderAnimation.TrickTriggers],
            Ragdoll = Ragdoll,
            RearWheel = contact,
            TrackHalfWidth = side.Length(),
        };
    }
}
