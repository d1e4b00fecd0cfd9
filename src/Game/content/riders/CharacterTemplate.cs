/// <summary>
/// Turns a character's visual model into a character template: the <see cref="Character"/> with its
/// bikes, a handlebar turner per bike, the physical bike for crashes, the ragdoll and the ground
/// effects. Every rider of the catalogue goes through here, so a new look is data, not code.
/// </summary>
public static class CharacterTemplate
{
    /// <summary>The physical bike's weight, kg.</summary>
    const float BikeMass = 12f;

    public static Character Build(CharacterRig rig)
    {
        var root = rig.Root;
        var character = root.AddComponent<Character>();
        character.bikes = rig.Bikes;
        character.trickTriggers = rig.TrickTriggers;
        character.fakeBike = rig.Bikes.Length > 0 ? rig.Bikes[0] : null;

        for (int i = 0; i < rig.Handlebars.Length; i++)
            if (rig.Handlebars[i] is { } bar) AddHandlebar(rig.Bikes[i].SceneObject, bar);

        character.bikeRagdoll = BuildPhysicalBike(root, character.fakeBike);
        character.ragdollTorso = BuildRagdoll(root, rig.Ragdoll);
        GroundEffects.Attach(character, rig.EffectsParent ?? root.Transform, rig.RearWheel, rig.TrackHalfWidth);
        return character;
    }

    static void AddHandlebar(SceneObject bike, Transform handle)
    {
        var mechanics = bike.AddComponent<BikeMechanics>();
        mechanics.handle = handle;
        mechanics.speed = 2f;
        mechanics.minmax = new Vector2(-25f, 25f);
    }

    /// <summary>A bike that falls by itself: hidden and at rest until a crash; its mesh follows the bike ridden.</summary>
    static MeshRenderer BuildPhysicalBike(SceneObject root, SkinnedMeshRenderer? shown)
    {
        // Beside the bike it stands in for, so it starts exactly where that bike was.
        var bike = new SceneObject("BikeRagdoll", shown?.Transform.Parent ?? root.Transform);
        if (shown is not null)
            bike.Transform.SetLocalPositionAndRotation(shown.Transform.LocalPosition, shown.Transform.LocalRotation);
        bike.AddComponent<MeshFilter>().mesh = shown?.sharedMesh;
        var renderer = bike.AddComponent<MeshRenderer>();
        if (shown is not null) renderer.sharedMaterial = shown.sharedMaterial;
        var collider = bike.AddComponent<MeshCollider>();
        collider.sharedMesh = shown?.sharedMesh;
        collider.convex = true;
        var body = bike.AddComponent<Rigidbody>();
        body.mass = BikeMass;
        body.drag = 0.1f;
        body.angularDrag = 0.3f;
        body.isKinematic = true;
        bike.SetActive(false);
        return renderer;
    }

    /// <summary>Capsules, bodies and joints on the named bones; returns the torso's marker.</summary>
    static MainRagdollBone? BuildRagdoll(SceneObject root, RagdollPart[] parts)
    {
        var bodies = new Rigidbody?[parts.Length];
        MainRagdollBone? torso = null;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var bone = root.Transform.FindDeep(part.Bone);
            if (bone is null) continue;
            var tip = part.Tip is null ? null : bone.FindDeep(part.Tip);
            var span = tip is null ? Vector3.UnitY * part.Length : bone.InverseTransformPoint(tip.Position);
            var capsule = bone.SceneObject.AddComponent<CapsuleCollider>();
            capsule.radius = part.Radius;
            capsule.height = span.Length() + 2f * part.Radius;
            capsule.center = span / 2f;
            capsule.direction = DirectionOf(span);
            var body = bone.SceneObject.AddComponent<Rigidbody>();
            body.mass = part.Mass;
            body.drag = 0.05f;
            body.angularDrag = 0.5f;
            bodies[i] = body;
            if (part.Parent < 0)
            {
                torso = bone.SceneObject.AddComponent<MainRagdollBone>();
                continue;
            }
            if (bodies[part.Parent] is not { } parent) continue;
            var joint = bone.SceneObject.AddComponent<CharacterJoint>();
            joint.connectedBody = parent;
            joint.axis = MathUtil.SafeNormalize(span);
            joint.swingLimit = 50f;
            joint.lowTwistLimit = -30f;
            joint.highTwistLimit = 30f;
        }
        return torso;
    }

    static CapsuleDirection DirectionOf(Vector3 axis)
    {
        var a = Vector3.Abs(axis);
        return a.X >= a.Y && a.X >= a.Z ? CapsuleDirection.X : a.Y >= a.Z ? CapsuleDirection.Y : CapsuleDirection.Z;
    }
}
