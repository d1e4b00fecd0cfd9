/// <summary>
/// The character templates of the game: every rider look seated on every bike look (in the order of
/// <c>Bike.indx</c>), completed with the rider's behaviour. Built once per look and process; a new
/// rider is a new look, not new code.
/// </summary>
public static class CharacterTemplates
{
    static readonly Lock gate = new();
    static readonly Dictionary<CharacterLook, Character> built = new();

    /// <summary>The ragdoll of the rider skeleton: torso first, limbs after the part they hang on.</summary>
    public static readonly RagdollPart[] Ragdoll =
    [
        new(RiderBones.Hips, RiderBones.Chest, 0.13f, 10f, -1),
        new(RiderBones.Chest, RiderBones.Head, 0.14f, 10f, 0),
        new(RiderBones.Head, null, 0.12f, 4f, 1, 0.16f),
        new(RiderBones.UpperArmL, RiderBones.ForearmL, 0.05f, 2f, 1),
        new(RiderBones.ForearmL, RiderBones.HandL, 0.045f, 1.5f, 3),
        new(RiderBones.UpperArmR, RiderBones.ForearmR, 0.05f, 2f, 1),
        new(RiderBones.ForearmR, RiderBones.HandR, 0.045f, 1.5f, 5),
        new(RiderBones.ThighL, RiderBones.ShinL, 0.07f, 5f, 0),
        new(RiderBones.ShinL, RiderBones.FootL, 0.055f, 3f, 7),
        new(RiderBones.ThighR, RiderBones.ShinR, 0.07f, 5f, 0),
        new(RiderBones.ShinR, RiderBones.FootR, 0.055f, 3f, 9),
    ];

    /// <summary>The default rider on every bike.</summary>
    public static Character Default => For(Looks.Red);

    /// <summary>The template of <paramref name="look"/> on every bike of <see cref="Looks.Bikes"/>.</summary>
    public static Character For(CharacterLook look)
    {
        lock (gate)
        {
            if (!built.TryGetValue(look, out var character))
                built[look] = character = Build(CharacterModels.Build(look, Looks.Bikes));
            return character;
        }
    }

    /// <summary>Completes a built model with the character's behaviour; an extra part binds to the rider's skeleton when used.</summary>
    public static Character Build(CharacterModel model)
    {
        if (model.ExtraPart is { } extra) extra.SceneObject.AddComponent<QuorvinLibrary.SkinBonesAssignment>().baseSkinRenderer = model.Body;
        return CharacterTemplate.Build(Rig(model));
    }

    static CharacterRig Rig(CharacterModel model) => new()
    {
        Root = model.Root,
        Bikes = model.Bikes.Select(b => b.Renderer).ToArray(),
        Handlebars = model.Bikes.Select(b => (Transform?)b.Handle).ToArray(),
        TrickTriggers = RiderAnimation.TrickTriggers,
        Ragdoll = Ragdoll,
        EffectsParent = model.Pivot,
        // The model's ground point, midway between the axles, is the pivot's origin.
        RearWheel = new Vector3(0f, 0f, BikeGeometry.RearAxle.Z),
    };
}
