/// <summary>
/// Names of the rider skeleton's bones: the transforms under a character model that the clips drive, the
/// ragdoll's parts hang on, and an extra part binds to by name. <see cref="Hips"/> is the root bone.
/// </summary>
public static class RiderBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm.L";
    public const string ForearmL = "Forearm.L";
    public const string HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R";
    public const string ForearmR = "Forearm.R";
    public const string HandR = "Hand.R";
    public const string ThighL = "Thigh.L";
    public const string ShinL = "Shin.L";
    public const string FootL = "Foot.L";
    public const string ThighR = "Thigh.R";
    public const string ShinR = "Shin.R";
    public const string FootR = "Foot.R";

    /// <summary>Every bone, parents before children; the order of the skinned mesh's bone array.</summary>
    public static readonly string[] All =
    [
        Hips, Spine, Chest, Head,
        UpperArmL, ForearmL, HandL, UpperArmR, ForearmR, HandR,
        ThighL, ShinL, FootL, ThighR, ShinR, FootR,
    ];

    /// <summary>The parent of each bone of <see cref="All"/> (null for the root).</summary>
    public static string? ParentOf(string bone) => bone switch
    {
        Hips => null,
        Spine or ThighL or ThighR => Hips,
        Chest => Spine,
        Head or UpperArmL or UpperArmR => Chest,
        ForearmL => UpperArmL,
        HandL => ForearmL,
        ForearmR => UpperArmR,
        HandR => ForearmR,
        ShinL => ThighL,
        FootL => ShinL,
        ShinR => ThighR,
        FootR => ShinR,
        _ => throw new ArgumentException($"'{bone}' is not a rider bone.", nameof(bone)),
    };
}
