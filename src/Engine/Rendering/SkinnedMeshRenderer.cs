using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh bent by a skeleton: each vertex follows up to four bone transforms by its weights
/// (<see cref="Mesh.BoneWeights"/>), relative to the bones' poses at bind time (<see cref="Mesh.BindPoses"/>).
/// Skinned on the CPU once per drawn frame. Bone i of the weights is <c>bones[i]</c>; a missing bone
/// leaves its vertices at rest with the renderer's own object.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer, IRegistrySlot
{
    Transform?[] boneArray = [];

    [NonSerialized] int registrySlot;
    [NonSerialized] Matrix4x4[]? skinMatrices;
    int IRegistrySlot.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>The skinned mesh (with bone weights and bind poses).</summary>
    public Mesh? sharedMesh;

    /// <summary>The skeleton's top bone; bounds and rebinding start from it.</summary>
    public Transform? rootBone;

    /// <summary>The bones, indexed as in the mesh's weights. Reading gives a copy; writing replaces the bindings.</summary>
    public Transform?[] bones
    {
        get => (Transform?[])boneArray.Clone();
        set => boneArray = value is null ? [] : (Transform?[])value.Clone();
    }

    /// <summary>The bindings themselves, for the backend; not a copy.</summary>
    internal ReadOnlySpan<Transform?> BoneSpan => boneArray;

    public override Bounds Bounds
    {
        get
        {
            var world = Transform.LocalToWorldMatrix;
            if (sharedMesh is null) return new Bounds(world.Translation, Vector3.Zero);
            // The mesh's rest box around the root bone's current pose: cheap and close enough for culling.
            var anchor = rootBone is not null && !rootBone.IsGone ? rootBone.Position : world.Translation;
            var b = sharedMesh.Bounds.Transformed(world);
            b.Center += anchor - world.Translation;
            b.Extents *= 1.5f;
            return b;
        }
    }

    /// <summary>
    /// Takes the bones' current poses as the bind pose: sets <see cref="Mesh.BindPoses"/> of
    /// <see cref="sharedMesh"/> so that the mesh, as authored in this object's space, sits at rest now.
    /// </summary>
    public void ComputeBindPoses()
    {
        if (sharedMesh is null) return;
        var meshWorld = Transform.LocalToWorldMatrix;
        var poses = new Matrix4x4[boneArray.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            var bone = boneArray[i];
            Matrix4x4.Invert(bone is null ? meshWorld : bone.LocalToWorldMatrix, out var inv);
            poses[i] = meshWorld * inv;
        }
        sharedMesh.BindPoses = poses;
    }

    /// <summary>
    /// Writes the skinned vertices in world space into <paramref name="positions"/> and
    /// <paramref name="normals"/> (each at least the mesh's vertex count long). Allocates nothing
    /// once the skeleton's size is known.
    /// </summary>
    public void BakeWorld(Span<Vector3> positions, Span<Vector3> normals)
    {
        var mesh = sharedMesh;
        if (mesh is null) return;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var world = Transform.LocalToWorldMatrix;
        var weights = mesh.BoneWeights;
        if (weights is null || weights.Length != v.Length || boneArray.Length == 0)
        {
            for (int i = 0; i < v.Length; i++)
            {
                positions[i] = Vector3.Transform(v[i], world);
                normals[i] = Vector3.Normalize(Vector3.TransformNormal(n[i], world));
            }
            return;
        }
        var m = PrepareSkinMatrices(mesh, world);
        for (int i = 0; i < v.Length; i++)
        {
            var w = weights[i];
            var s = Blend(m, w);
            positions[i] = Vector3.Transform(v[i], s);
            normals[i] = MathUtil.SafeNormalize(Vector3.TransformNormal(n[i], s));
        }
    }

    Matrix4x4[] PrepareSkinMatrices(Mesh mesh, Matrix4x4 world)
    {
        if (skinMatrices is null || skinMatrices.Length != boneArray.Length) skinMatrices = new Matrix4x4[boneArray.Length];
        var poses = mesh.BindPoses;
        for (int b = 0; b < boneArray.Length; b++)
        {
            var bone = boneArray[b];
            if (bone is null || bone.IsGone || poses is null || b >= poses.Length) skinMatrices[b] = world;
            else skinMatrices[b] = poses[b] * bone.LocalToWorldMatrix;
        }
        return skinMatrices;
    }

    Matrix4x4 Blend(Matrix4x4[] m, in BoneWeight w)
    {
        var s = Pick(m, w.BoneIndex0) * w.Weight0;
        if (w.Weight1 != 0f) s += Pick(m, w.BoneIndex1) * w.Weight1;
        if (w.Weight2 != 0f) s += Pick(m, w.BoneIndex2) * w.Weight2;
        if (w.Weight3 != 0f) s += Pick(m, w.BoneIndex3) * w.Weight3;
        return s;
    }

    Matrix4x4 Pick(Matrix4x4[] m, int index) => (uint)index < (uint)m.Length ? m[index] : Transform.LocalToWorldMatrix;

    protected internal override void OnEnable() => RenderWorld.Current.SkinnedRenderers.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.SkinnedRenderers.Remove(this);
}
