/// <summary>
/// The rider the game manager spawns on every level: a physics body that never tips, a capsule whose
/// bottom lies inside the grounding ray, the tuned <see cref="Player"/>, and the model with its lean
/// pivot. Built once per process; every spawn is a copy.
/// </summary>
public static class RiderTemplate
{
    /// <summary>Name of the empty child the magnet is put under.</summary>
    public const string MagnetSlot = "MagnetSlot";

    /// <summary>Half the capsule's height: its bottom sits this far below the rider's origin.</summary>
    public const float CapsuleHalfHeight = 0.8f;

    static readonly Lazy<Player> template = new(Build);

    /// <summary>The template's <see cref="Player"/>; instantiate it to spawn a rider.</summary>
    public static Player Player => template.Value;

    /// <summary>The values the rider rides with: drive, steering, lean and air control on a 12–25 m wide downhill.</summary>
    static void Tune(Player player)
    {
        player.movSpeed = 9f;
        player.rotSpeed = 9f;
        player.airMobility = 0.25f;
        player.bikeTiltAngle = 28f;
        player.maxSpeed = 22f;
    }

    static Player Build()
    {
        var root = SceneObject.CreateTemplate("Rider");
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.drag = 0.15f;
        body.angularDrag = 0.5f;
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.isKinematic = true;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = CapsuleHalfHeight * 2f;
        // The drive, not the ground, sets the pace: a slick shell slides where a tyre would roll.
        capsule.material = new PhysicsMaterial(0.05f, 0f) { Name = "Rider" };

        var model = root.AddChild("Model");
        // At the capsule's bottom, right under the rider's origin: a character placed under it stands
        // with its ground point (midway between the axles) here, so the lean rolls about the tyres.
        var pivot = model.AddChild("ModelPivot", new Vector3(0f, -CapsuleHalfHeight, 0f));
        // The magnet pulls coins in from a few metres; it rides on a kinematic body of its own, so its
        // contacts never count as the rider's (no goal or trail reached through it).
        MagnetTemplate.AddTo(root.AddChild(MagnetSlot).Transform);

        var player = root.AddComponent<Player>();
        Tune(player);
        player.model = model;
        player.modelPivot = pivot.Transform;
        ShadowBlob.AddTo(root);
        return player;
    }
}
