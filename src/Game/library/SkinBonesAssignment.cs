using Engine.Animation;

namespace QuorvinLibrary;

/// <summary>
/// Lets a separately made skinned mesh (a cape, a backpack) be driven by an existing skeleton: placed on
/// the object holding the extra mesh, it finds the bones of <see cref="baseSkinRenderer"/>'s skeleton with
/// the same names as the extra mesh's bones and binds the extra mesh to them, so it follows the base
/// mesh's animation without an animator of its own. Runs at first activation when a base is set.
/// </summary>
public class SkinBonesAssignment : Component
{
    /// <summary>The mesh whose skeleton drives this one; when empty, nothing happens.</summary>
    public SkinnedMeshRenderer? baseSkinRenderer;

    protected override void OnStart()
    {
        if (baseSkinRenderer) Execute();
    }

    /// <summary>Rebinds the extra mesh's bones, by name, to the base skeleton's transforms.</summary>
    public void Execute()
    {
        if (!IsAlive(baseSkinRenderer)) return;
        var animator = GetComponent<Animator>();
        animator.Alive()?.Enabled = false;

        var extra = GetComponentInChildren<SkinnedMeshRenderer>();
        if (extra is null)
        {
            Log.Error("No SkinnedMeshRenderer found on " + SceneObject.Name + " or its children.", this);
            return;
        }
        string rootName = extra.rootBone?.Name ?? "";
        if (!TryFindSourceSkeleton(rootName, out var skeleton))
        {
            Log.Error("Couldn't find a bone with the same name " + rootName, this);
            return;
        }

        var bones = extra.bones;
        var candidates = new List<Transform>();
        Collect(skeleton, candidates);
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone is null) continue;
            var match = candidates.Find(t => string.Equals(t.Name, bone.Name, StringComparison.Ordinal));
            if (match is null)
            {
                Log.Error("Failed to find bone " + bone.Name + " in " + skeleton.Name, this);
                continue;
            }
            bones[i] = match;
        }
        extra.rootBone = baseSkinRenderer.rootBone;
        extra.bones = bones;
    }

    /// <summary>The base root bone when it carries <paramref name="rootName"/>, else the first base bone that does.</summary>
    bool TryFindSourceSkeleton(string rootName, out Transform skeleton)
    {
        var root = baseSkinRenderer!.rootBone;
        if (root is not null && string.Equals(root.Name, rootName, StringComparison.Ordinal))
        {
            skeleton = root;
            return true;
        }
        foreach (var bone in baseSkinRenderer.bones)
        {
            if (bone is null || !string.Equals(bone.Name, rootName, StringComparison.Ordinal)) continue;
            skeleton = bone;
            return true;
        }
        skeleton = null!;
        return false;
    }

    /// <summary>
    /// The transforms of a hierarchy: its top first, then each child's subtree in order. Inactive ones count
    /// too: a rider switches its ragdoll's bones off while it rides, and those are the bones to follow.
    /// </summary>
    static void Collect(Transform top, List<Transform> into)
    {
        into.Add(top);
        for (int i = 0; i < top.ChildCount; i++) Collect(top.GetChild(i), into);
    }
}
