/// <summary>
/// How one rider looks: build, colours and what it wears. Plain data; <see cref="CharacterModels"/> turns it
/// into a skinned model, and two equal looks share every mesh.
/// </summary>
public sealed record CharacterLook
{
    public required string Name { get; init; }

    /// <summary>Standing height in metres (1.7 to 1.8 keeps the feet on the pedals of every bike).</summary>
    public float Height { get; init; } = 1.75f;

    /// <summary>Width of the torso and limbs against an average build (0.85 slim to 1.2 stocky).</summary>
    public float Bulk { get; init; } = 1f;

    public Color Skin { get; init; } = Color.FromHex("#E8B48F");
    public Color Shirt { get; init; }

    /// <summary>The jersey's stripe and sleeve cuffs.</summary>
    public Color ShirtTrim { get; init; } = Color.White;

    public Color Shorts { get; init; } = Color.FromHex("#2B2F3A");
    public Color Shoes { get; init; } = Color.FromHex("#1E1E24");
    public Color Gloves { get; init; } = Color.FromHex("#26262C");
    public HeadwearKind Headwear { get; init; } = HeadwearKind.Helmet;
    public Color HeadwearColor { get; init; } = Color.White;

    /// <summary>The helmet's stripe or the cap's brim.</summary>
    public Color HeadwearTrim { get; init; } = Color.FromHex("#2B2F3A");

    /// <summary>An extra part made as a separate skinned mesh, bound to the rider's skeleton when the model is used.</summary>
    public ExtraPartKind Extra { get; init; } = ExtraPartKind.None;

    public Color ExtraColor { get; init; } = Color.White;
}
