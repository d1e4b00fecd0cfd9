/*
 * Checks skinning on a three-vertex stick with two bones, by baking it to world space after the
 * bones are moved, replaced or removed. The constructor builds the rig and records its bind pose;
 * each test then changes bones and compares the result of Bake with hand-computed positions
 * through Near.
 */
using Engine.Rendering;

namespace Engine.Tests.RenderingTests;

public sealed class SkinnedMeshRendererTests : IDisposable
{
    readonly Host host = new(new HostOptions { Seed = 1 });
    readonly SkinnedMeshRenderer skin;
    readonly Transform lower, upper;

    /// <summary>A 2 m stick along y: a vertex at 0 on bone 0, one at 2 on bone 1 (jointed at 1 m), one at 1 split half and half.</summary>
    public SkinnedMeshRendererTests()
    {
        var mesh = new Mesh([Vector3.Zero, new(0f, 2f, 0f), new(0f, 1f, 0f)], [0, 1, 2])
        {
            BoneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), new BoneWeight(0, 0.5f, 1, 0.5f)],
        };
        var root = new SceneObject("rig");
        // The offset of 5 along x makes world positions differ from mesh positions, so a bake that
        // left out the rig's placement would fail.
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        lower = new SceneObject("lower", root.Transform).Transform;
        upper = new SceneObject("upper", lower).Transform;
        upper.LocalPosition = new Vector3(0f, 1f, 0f);
        skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = mesh;
        skin.bones = [lower, upper];
        skin.rootBone = lower;
        // Comes last because the bind pose is taken from the bones where they stand: they must be
        // assigned and in their rest positions first.
        skin.ComputeBindPoses();
    }

    Vector3[] Bake()
    {
        var p = new Vector3[3];
        // BakeWorld fills arrays supplied by the caller, one entry per vertex; the second array is
        // not checked here.
        skin.BakeWorld(p, new Vector3[3]);
        return p;
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void At_the_bind_pose_the_mesh_sits_where_it_was_authored()
    {
        var p = Bake();
        Near(new Vector3(5f, 0f, 0f), p[0]);
        Near(new Vector3(5f, 2f, 0f), p[1]);
        Near(new Vector3(5f, 1f, 0f), p[2]);
    }

    [Fact]
    public void Turning_a_bone_bends_its_vertices_and_blends_shared_ones()
    {
        upper.LocalEulerAngles = new Vector3(0f, 0f, -90f); // the top leans over toward +x
        var p = Bake();
        Near(new Vector3(5f, 0f, 0f), p[0]);
        // The tip rests 1 m above the joint at (5, 1). Turning by −90° about z swings that offset
        // from +y to +x, giving (6, 1).
        Near(new Vector3(6f, 1f, 0f), p[1]);
        Near(new Vector3(5f, 1f, 0f), p[2]); // the joint itself does not move
    }

    [Fact]
    public void Bones_read_as_a_copy_and_rebinding_replaces_them()
    {
        var copy = skin.bones;
        // Changing the returned array must not reach the renderer.
        copy[1] = null;
        Assert.Same(upper, skin.bones[1]);

        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(5f, 1f, 0f);
        // The replacement is assigned while it stands where the old bone rested, at y = 1. Moved
        // to y = 4, it carries the tip, still 1 m above it, to y = 5.
        skin.bones = [lower, other];
        other.Position = new Vector3(5f, 4f, 0f); // the new bone moved 3 m up from where the old one rested
        Near(new Vector3(5f, 5f, 0f), Bake()[1]);
    }

    [Fact]
    public void A_missing_bone_leaves_its_vertices_at_rest_with_the_renderer()
    {
        skin.bones = [lower, null];
        // Turning the detached bone shows that it no longer has any effect: the tip stays at (5,
        // 2) and does not go to (6, 1).
        upper.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        Near(new Vector3(5f, 2f, 0f), Bake()[1]);
    }

    public void Dispose() => host.Dispose();
}
