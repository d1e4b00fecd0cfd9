using System.Numerics;
using Engine.Rendering;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

/// <summary>The enabled renderers that draw one mesh with one material: one instanced draw for all in view.</summary>
internal sealed class MeshBatch
{
    public readonly EMesh Mesh;
    public readonly EMaterial? Material;
    public readonly List<MeshRenderer> Members = new();

    /// <summary>The transposed model matrices of the members in view, filled by <see cref="Collect"/>.</summary>
    public Matrix4x4[] Matrices = new Matrix4x4[4];

    /// <summary>Those of the members in view far enough for the mesh's far copy (<see cref="EMesh.Far"/>), and how many.</summary>
    public Matrix4x4[] FarMatrices = [];
    public int FarCount;

    public MeshBatch(EMesh mesh, EMaterial? material)
    {
        Mesh = mesh;
        Material = material;
    }

    public bool Transparent => Material is { IsTransparent: true };

    /// <summary>How big the mesh is (its box's diagonal), for the drawing order.</summary>
    public float Size => Mesh.Bounds.Size.Length();
    public bool Instanced => Material is null || Material.enableInstancing;

    /// <summary>Makes room for every member; called after the members change.</summary>
    public void Reserve()
    {
        if (Matrices.Length < Members.Count) Matrices = new Matrix4x4[Math.Max(Members.Count, Matrices.Length * 2)];
        if (Mesh.Far is not null && FarMatrices.Length < Members.Count) FarMatrices = new Matrix4x4[Matrices.Length];
    }

    /// <summary>
    /// Fills <see cref="Matrices"/> with the members in view on the layers of <paramref name="mask"/> and
    /// returns how many; with a far copy, those whose box lies <see cref="EMesh.FarFrom"/> or more from
    /// <paramref name="eye"/> go to <see cref="FarMatrices"/> instead.
    /// </summary>
    public int Collect(int mask, Frustum frustum, Vector3 eye)
    {
        int n = 0;
        FarCount = 0;
        var box = Mesh.Bounds;
        bool split = Mesh.Far is not null && FarMatrices.Length >= Members.Count;
        float farFrom = Mesh.FarFrom * Mesh.FarFrom;
        for (int i = 0; i < Members.Count; i++)
        {
            var r = Members[i];
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var placed = box.Transformed(world);
            if (!frustum.Visible(placed)) continue;
            if (split && Vector3.DistanceSquared(Vector3.Clamp(eye, placed.Min, placed.Max), eye) >= farFrom) FarMatrices[FarCount++] = Matrix4x4.Transpose(world);
            else Matrices[n++] = Matrix4x4.Transpose(world);
        }
        return n;
    }
}
