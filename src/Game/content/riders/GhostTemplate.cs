/// <summary>
/// The ghost the player races: the default rider on the road bike, seated as the rider seats a character
/// (under a lean pivot at the capsule's bottom), drawn see-through in a cool white and on no collider at all.
/// Built once per process; each course's ghost is a copy.
/// </summary>
public static class GhostTemplate
{
    /// <summary>How much of the world shows through the ghost.</summary>
    public const float Opacity = 0.42f;

    static readonly Lazy<GhostRider> template = new(Build);

    public static GhostRider Rider => template.Value;

    /// <summary>Multiplies the model's own colours: they stay recognisable, paled and see-through.</summary>
    public static readonly Material Material = new(new Color(0.72f, 0.86f, 1f, Opacity), "Ghost") { shading = Shading.Lit };

    static GhostRider Build()
    {
        var root = SceneObject.CreateTemplate("Ghost");
        root.Layer = Layers.IgnoreRaycast;
        var pivot = root.AddChild("LeanPivot", new Vector3(0f, -RiderTemplate.CapsuleHalfHeight, 0f));
        var model = CharacterModels.Build(Looks.Red, [Looks.Road]);
        var t = model.Root.Transform;
        t.SetParent(pivot.Transform, keepWorldPose: false);
        t.LocalPosition = Player.CharacterOffset;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(Player.CharacterScale);
        foreach (var part in root.Transform.SelfAndDescendants())
        {
            part.SceneObject.Layer = Layers.IgnoreRaycast;
            foreach (var renderer in part.SceneObject.GetComponents<Renderer>()) renderer.sharedMaterial = Material;
        }
        var ghost = root.AddComponent<GhostRider>();
        ghost.leanPivot = pivot.Transform;
        ghost.animator = model.Animator;
        return ghost;
    }
}
