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
    }

    /// <summary>Fills <see cref="Matrices"/> with the members in view on the layers of <paramref name="mask"/>; returns how many.</summary>
    public int Collect(int mask, Frustum frustum)
    {
        int n = 0;
        var box = Mesh.Bounds;
        for (int i = 0; i < Members.Count; i++)
        {
            var r = Members[i];
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (!frustum.Visible(box.Transformed(world))) continue;
            Matrices[n++] = Matrix4x4.Transpose(world);
        }
        return n;
    }
}
