using Engine.Animation;

/// <summary>
/// Builds rider models from looks: a skinned low-poly rider of <see cref="RiderBones"/> seated on one
/// animated bike per <see cref="BikeLook"/>, with the rider animator (<see cref="RiderAnimation"/>) on the
/// root. Visual parts only; the rider behaviours add theirs. Meshes, clips and controllers are made once
/// per process and shared; each call makes a new template hierarchy over them.
/// </summary>
public static class CharacterModels
{
    /// <summary>The local scale the rider gives a character model under its lean pivot.</summary>
    public const float PlacedScale = 1.428f;

    /// <summary>The local position the rider gives a character model under its lean pivot.</summary>
    public static readonly Vector3 PlacedOffset = new(0f, -0.396f, -0.795f);

    const string BodyName = "Body";
    const string PivotName = "Pivot";
    const string RiderName = "Rider";

    static readonly Lock gate = new();
    static readonly Dictionary<CharacterLook, Mesh> bodies = new();
    static readonly Dictionary<CharacterLook, Mesh> extras = new();
    static readonly Dictionary<(CharacterLook, string), AnimatorController> controllers = new();

    /// <summary>The bones an extra part is skinned to, in its bone array's order; its root bone is the first.</summary>
    public static readonly string[] ExtraBones = [RiderBones.Hips, RiderBones.Spine, RiderBones.Chest];

    /// <summary>
    /// A template of the rider in <paramref name="look"/> on <paramref name="bikes"/> (at least one). Placed as the
    /// rider places a character (<see cref="PlacedOffset"/>, <see cref="PlacedScale"/>), the model's ground point,
    /// midway between the axles, sits at the parent's origin, in metres, facing +z.
    /// </summary>
    public static CharacterModel Build(CharacterLook look, IReadOnlyList<BikeLook> bikes)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (bikes is null || bikes.Count == 0) throw new ArgumentException("A character model needs at least one bike.", nameof(bikes));
        // Bikes are found by their object's name, in the clips and by the rider: two of one name would share it.
        if (bikes.GroupBy(b => b.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new ArgumentException($"Two bikes are named '{twice.Key}'.", nameof(bikes));
        var skeleton = new RiderSkeleton(look.Height, look.Bulk);
        var root = SceneObject.CreateTemplate("Character_" + look.Name);
        var body = new SceneObject(BodyName, root.Transform).Transform;
        // Undo the rider's placement, so the model stands in metres on the pivot's origin.
        body.LocalPosition = -PlacedOffset / PlacedScale;
        body.LocalScale = new Vector3(1f / PlacedScale);
        var pivot = new SceneObject(PivotName, body).Transform;

        var (renderer, bones) = Skeleton(pivot, RiderName, skeleton, RiderBones.All);
        lock (gate)
        {
            if (!bodies.TryGetValue(look, out var mesh))
            {
                bodies[look] = mesh = RiderMesh.Build(look, skeleton);
                renderer.sharedMesh = mesh;
                renderer.ComputeBindPoses();
            }
            renderer.sharedMesh = mesh;
        }

        SkinnedMeshRenderer? extra = null;
        if (look.Extra != ExtraPartKind.None)
        {
            var (extraRenderer, extraBones) = Skeleton(pivot, "Extra_" + look.Extra, skeleton, ExtraBones);
            lock (gate)
            {
                if (!extras.TryGetValue(look, out var mesh))
                {
                    extras[look] = mesh = RiderMesh.Extra(look, skeleton, ExtraBones);
                    extraRenderer.sharedMesh = mesh;
                    extraRenderer.ComputeBindPoses();
                }
                extraRenderer.sharedMesh = mesh;
            }
            extra = extraRenderer;
            Pose(extraBones, RiderPose.Seated(90f).Solve(skeleton), RiderPose.Seated(90f).Hips);
        }
        Pose(bones, RiderPose.Seated(90f).Solve(skeleton), RiderPose.Seated(90f).Hips);

        var bikeModels = new List<BikeModel>();
        foreach (var bikeLook in bikes)
        {
            var bike = BikeBuilder.Build(bikeLook, pivot);
            bike.Crank.LocalRotation = Euler.ToQuaternion(90f, 0f, 0f);
            bike.PedalL.LocalRotation = bike.PedalR.LocalRotation = Euler.ToQuaternion(-90f, 0f, 0f);
            bike.Root.SetActive(bikeModels.Count == 0);
            bikeModels.Add(bike);
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = ControllerFor(look, skeleton, root.Transform, bones, pivot, bikeModels);
        return new CharacterModel(look, root, animator, pivot, renderer, bones, extra, bikeModels);
    }

    /// <summary>A skinned renderer on a new object under <paramref name="parent"/> with the named bones below it in the reference pose.</summary>
    static (SkinnedMeshRenderer, Dictionary<string, Transform>) Skeleton(Transform parent, string name, RiderSkeleton skeleton, string[] names)
    {
        var holder = new SceneObject(name, parent);
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var bone in names)
        {
            var up = RiderBones.ParentOf(bone) is { } p && bones.TryGetValue(p, out var t) ? t : holder.Transform;
            var so = new SceneObject(bone, up);
            so.Transform.LocalPosition = skeleton.Offset(bone);
            bones[bone] = so.Transform;
        }
        var renderer = holder.AddComponent<SkinnedMeshRenderer>();
        renderer.bones = names.Select(n => bones[n]).ToArray();
        renderer.rootBone = bones[names[0]];
        renderer.sharedMaterial = BikeBuilder.Material;
        return (renderer, bones);
    }

    /// <summary>Turns the bones present to a solved pose (rotations in <see cref="RiderBones.All"/> order).</summary>
    static void Pose(Dictionary<string, Transform> bones, Quaternion[] local, Vector3 hips)
    {
        for (int i = 0; i < RiderBones.All.Length; i++)
            if (bones.TryGetValue(RiderBones.All[i], out var t)) t.LocalRotation = local[i];
        bones[RiderBones.Hips].LocalPosition = hips;
    }

    static AnimatorController ControllerFor(CharacterLook look, RiderSkeleton skeleton, Transform root, Dictionary<string, Transform> bones, Transform pivot, List<BikeModel> bikes)
    {
        var bikePaths = bikes.Select(b => PathOf(root, b.Root.Transform)).ToArray();
        var key = (look, string.Join("|", bikePaths));
        lock (gate)
        {
            if (controllers.TryGetValue(key, out var c)) return c;
            var clips = new RiderClips(skeleton, RiderBones.All.Select(b => PathOf(root, bones[b])).ToArray(), PathOf(root, pivot), bikePaths);
            controllers[key] = c = RiderAnimation.Build(look.Name, clips);
            return c;
        }
    }

    static string PathOf(Transform root, Transform t)
    {
        var names = new List<string>();
        for (var at = t; at is not null && !ReferenceEquals(at, root); at = at.Parent) names.Add(at.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
