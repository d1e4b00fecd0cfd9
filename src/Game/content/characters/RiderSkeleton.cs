/// <summary>
/// The rider skeleton of one build in its reference pose: standing, arms hanging, every bone unturned,
/// feet on the ground at the origin. The mesh is made in this pose; poses are solved against it.
/// </summary>
internal sealed class RiderSkeleton
{
    readonly Dictionary<string, Vector3> offsets = new(StringComparer.Ordinal);

    public RiderSkeleton(float height, float bulk)
    {
        Scale = height / 1.75f;
        Bulk = bulk;
        float k = Scale, w = Scale * bulk;
        offsets[RiderBones.Hips] = new Vector3(0f, 0.95f * k, 0f);
        offsets[RiderBones.Spine] = new Vector3(0f, 0.10f * k, 0f);
        offsets[RiderBones.Chest] = new Vector3(0f, 0.20f * k, 0f);
        offsets[RiderBones.Head] = new Vector3(0f, 0.24f * k, 0f);
        offsets[RiderBones.UpperArmL] = new Vector3(-0.20f * w, 0.19f * k, 0f);
        offsets[RiderBones.UpperArmR] = new Vector3(0.20f * w, 0.19f * k, 0f);
        offsets[RiderBones.ForearmL] = offsets[RiderBones.ForearmR] = new Vector3(0f, -UpperArm, 0f);
        offsets[RiderBones.HandL] = offsets[RiderBones.HandR] = new Vector3(0f, -Forearm, 0f);
        offsets[RiderBones.ThighL] = new Vector3(-0.10f * w, -0.05f * k, 0f);
        offsets[RiderBones.ThighR] = new Vector3(0.10f * w, -0.05f * k, 0f);
        offsets[RiderBones.ShinL] = offsets[RiderBones.ShinR] = new Vector3(0f, -Thigh, 0f);
        offsets[RiderBones.FootL] = offsets[RiderBones.FootR] = new Vector3(0f, -Shin, 0f);
    }

    /// <summary>Height against the 1.75 m rider.</summary>
    public float Scale { get; }

    /// <summary>Width of torso and limbs against an average build.</summary>
    public float Bulk { get; }

    public float Thigh => 0.42f * Scale;
    public float Shin => 0.41f * Scale;
    public float UpperArm => 0.29f * Scale;
    public float Forearm => 0.26f * Scale;

    /// <summary>A bone's position in its parent's space (the hips: in the model's space).</summary>
    public Vector3 Offset(string bone) => offsets[bone];

    /// <summary>A bone's position in the reference pose, in the model's space.</summary>
    public Vector3 Rest(string bone)
    {
        var p = offsets[bone];
        for (var parent = RiderBones.ParentOf(bone); parent is not null; parent = RiderBones.ParentOf(parent)) p += offsets[parent];
        return p;
    }
}
