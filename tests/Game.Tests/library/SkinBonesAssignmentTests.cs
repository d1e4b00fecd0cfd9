/*
 * Checks how SkinBonesAssignment rebinds an extra mesh to the skeleton of a base character by bone
 * name. The constructor builds the base, and Extra builds a second mesh over bones of its own and
 * attaches the component to it. A test then runs one frame and reads the mesh's bones, its root
 * and the error log. The search begins at the base bone named like the extra mesh's root and
 * covers that bone and what lies below it.
 */
using Engine.Rendering;
using QuorvinLibrary;

namespace Game.Tests.Library;

/// <summary>A base skeleton Hips → Spine → Head (with Jaw) and an extra mesh skinned to bones of its own.</summary>
public sealed class SkinBonesAssignmentTests : HostFixture
{
    readonly SkinnedMeshRenderer body;
    /// <summary>
    /// Holds the base bones alone; those made by Extra are not recorded, so comparing with an entry
    /// here tells a rebound bone from a mesh's own.
    /// </summary>
    readonly Dictionary<string, Transform> bones = new();

    public SkinBonesAssignmentTests()
    {
        var root = new SceneObject("Character");
        body = root.AddChild("Body").AddComponent<SkinnedMeshRenderer>();
        var hips = Bone("Hips", root.Transform);
        var spine = Bone("Spine", hips);
        var head = Bone("Head", spine);
        Bone("Jaw", head);
        body.rootBone = hips;
        body.bones = [hips, spine, head, bones["Jaw"]];
    }

    Transform Bone(string name, Transform parent) => bones[name] = new SceneObject(name, parent).Transform;

    /// <summary>An extra mesh over its own bones of <paramref name="names"/>, each under the one before; the first is its root.</summary>
    SkinnedMeshRenderer Extra(params string[] names)
    {
        var holder = new SceneObject("Extra");
        var own = new List<Transform>();
        var parent = holder.Transform;
        // The inner assignment moves the parent down one step per name, which makes a chain:
        // "Hips", "Spine", "Jaw" puts Jaw directly under Spine, though the base has Head between
        // them.
        foreach (var name in names) own.Add(parent = new SceneObject(name, parent).Transform);
        var extra = holder.AddComponent<SkinnedMeshRenderer>();
        extra.bones = own.ToArray();
        extra.rootBone = own[0];
        // The base is assigned after AddComponent returns, so binding cannot happen while the
        // component is being added.
        holder.AddComponent<SkinBonesAssignment>().baseSkinRenderer = body;
        return extra;
    }

    [Fact]
    public void An_extra_mesh_rooted_like_the_base_binds_to_the_whole_skeleton_at_activation()
    {
        var extra = Extra("Hips", "Spine", "Jaw");
        Frames(1);
        Assert.Equal([bones["Hips"], bones["Spine"], bones["Jaw"]], extra.bones);
        Assert.Same(bones["Hips"], extra.rootBone);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_extra_mesh_rooted_at_a_deep_bone_binds_within_its_subtree_but_takes_the_base_root()
    {
        var extra = Extra("Head", "Jaw", "Spine");
        // Kept before the frame runs, as the slot is expected to hold this same transform
        // afterwards.
        var ownSpine = extra.bones[2];
        Frames(1);
        Assert.Same(bones["Head"], extra.bones[0]);
        Assert.Same(bones["Jaw"], extra.bones[1]);
        // The base's spine lies above the head, outside the searched subtree.
        Assert.Same(ownSpine, extra.bones[2]);
        // The root comes from the base renderer, not from the Head bone where the search began.
        Assert.Same(bones["Hips"], extra.rootBone);
        Assert.Contains("Failed to find bone Spine in Head", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_bone_only_the_extra_mesh_has_stays_its_own_and_the_others_are_rebound()
    {
        var extra = Extra("Hips", "Tail", "Spine");
        var tail = extra.bones[1];
        Frames(1);
        // Tail's failure does not end the pass: Spine, which comes after it, is still rebound.
        Assert.Equal([bones["Hips"], tail, bones["Spine"]], extra.bones);
        Assert.Contains("Failed to find bone Tail in Hips", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_unknown_root_or_no_mesh_leaves_everything_as_it_was()
    {
        // Spine exists in the base, yet it is not rebound either, because without a matching root
        // no search takes place.
        var extra = Extra("Cape", "Spine");
        var before = extra.bones;
        var lone = new SceneObject("Lone").AddComponent<SkinBonesAssignment>();
        lone.baseSkinRenderer = body;
        Frames(1);
        Assert.Equal(before, extra.bones);
        Assert.Equal("Cape", extra.rootBone!.Name);
        Assert.Contains("Couldn't find a bone with the same name Cape", log.Messages(LogLevel.Error));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("No SkinnedMeshRenderer", StringComparison.Ordinal));
    }
}
