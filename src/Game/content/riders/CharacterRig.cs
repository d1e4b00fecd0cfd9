/// <summary>
/// A character's visual model as its builder made it (the skinned rider with its animator on
/// <see cref="Root"/>, one animated bike per bike choice), with what the rider's behaviour needs to
/// know of it. <see cref="CharacterTemplate.Build"/> turns it into a character template.
/// </summary>
public sealed class CharacterRig
{
    /// <summary>Template root; carries the animator.</summary>
    public required SceneObject Root { get; init; }

    /// <summary>The animated bikes by <c>Bike.indx</c>.</summary>
    public required SkinnedMeshRenderer[] Bikes { get; init; }

    /// <summary>Per bike, the handlebar root whose first child turns; none where a bike has no separate bar.</summary>
    public Transform?[] Handlebars { get; init; } = [];

    /// <summary>Animator triggers of the tricks the controller plays.</summary>
    public required string[] TrickTriggers { get; init; }

    /// <summary>The ragdoll's parts, torso first, each after its parent; each names a bone below <see cref="Root"/>.</summary>
    public required RagdollPart[] Ragdoll { get; init; }

    /// <summary>The object the ground effects hang under; the root when none is given.</summary>
    public Transform? EffectsParent { get; init; }

    /// <summary>Where the rear wheel touches the ground, in <see cref="EffectsParent"/>'s space.</summary>
    public Vector3 RearWheel { get; init; } = new(0f, 0f, -0.52f);

    /// <summary>Half the width the skid marks sit apart, in <see cref="EffectsParent"/>'s space.</summary>
    public float TrackHalfWidth { get; init; } = 0.12f;
}

/// <summary>
/// One body of a ragdoll: a capsule of <paramref name="Radius"/> on bone <paramref name="Bone"/>, running
/// from the bone's origin to bone <paramref name="Tip"/> (or <paramref name="Length"/> along the bone's up
/// without one), joined at the bone's origin to part <paramref name="Parent"/> (−1 for the torso).
/// </summary>
public readonly record struct RagdollPart(string Bone, string? Tip, float Radius, float Mass, int Parent, float Length = 0.2f);
