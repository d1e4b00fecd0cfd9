/*
 * Draws skinned meshes by baking their vertices into arrays and copying those into a GPU mesh kept
 * for each renderer. DrawSkinned gets that state from SkinFor, which rebuilds it when the source
 * mesh or its version changes. States are freed by DropUnusedSkins, and the remaining ones by
 * DisposeSkinned.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EMesh = Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

internal sealed unsafe partial class WorldRenderer
{
    /// <summary>A skinned renderer's own GPU mesh, rewritten with its skinned vertices every drawn frame.</summary>
    sealed class SkinState
    {
        public EMesh Source = null!;
        public int Version;
        public RMesh Gpu;
        public Vector3[] Positions = [];
        public Vector3[] Normals = [];
        /// <summary>
        /// Set when the renderer passed the mesh and layer checks in the current pass, even if it
        /// was then culled.
        /// </summary>
        public bool Alive;
    }

    readonly Dictionary<SkinnedMeshRenderer, SkinState> skins = new(ReferenceEqualityComparer.Instance);
    readonly List<SkinnedMeshRenderer> skinsToDrop = new();

    void DrawSkinned(RenderWorld world, int mask)
    {
        foreach (var s in skins.Values) s.Alive = false;
        var items = world.SkinnedRenderers.Items;
        for (int i = 0; i < items.Length; i++)
        {
            var r = items[i];
            var mesh = r.sharedMesh;
            // raylib's mesh indices are 16-bit, so a mesh of more than 65,535 vertices is skipped.
            if (mesh is null || mesh.IsGone || mesh.VertexCount > ushort.MaxValue) continue;
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            var state = SkinFor(r, mesh);
            state.Alive = true;
            if (!frustum.Visible(r.Bounds)) continue;
            r.BakeWorld(state.Positions, state.Normals);
            // Buffer 0 holds raylib's positions and buffer 2 its normals; both are baked in world
            // space, hence the identity matrix in the draw.
            fixed (Vector3* p = state.Positions) Raylib.UpdateMeshBuffer(state.Gpu, 0, p, state.Positions.Length * sizeof(Vector3), 0);
            fixed (Vector3* n = state.Normals) Raylib.UpdateMeshBuffer(state.Gpu, 2, n, state.Normals.Length * sizeof(Vector3), 0);
            var shader = SetSurface(SurfaceKind.None, r.sharedMaterial);
            Raylib.DrawMesh(state.Gpu, shader.Material, Matrix4x4.Identity);
            Count(1, state.Gpu, 1);
        }
        if (skins.Count > items.Length) DropUnusedSkins();
    }

    SkinState SkinFor(SkinnedMeshRenderer r, EMesh mesh)
    {
        if (skins.TryGetValue(r, out var s) && ReferenceEquals(s.Source, mesh) && s.Version == mesh.Version) return s;
        // The old GPU mesh is freed before its handle is overwritten; the state object itself is
        // reused.
        if (s is not null) Raylib.UnloadMesh(s.Gpu);
        s ??= new SkinState();
        s.Source = mesh;
        s.Version = mesh.Version;
        s.Gpu = GpuResources.Upload(mesh, dynamic: true);
        s.Positions = new Vector3[mesh.VertexCount];
        s.Normals = new Vector3[mesh.VertexCount];
        skins[r] = s;
        return s;
    }

    void DropUnusedSkins()
    {
        // Missing one pass is not enough: a live renderer on a layer this camera leaves out keeps
        // its buffers.
        foreach (var (r, s) in skins)
            if (!s.Alive && (r.IsGone || !r.IsActiveAndEnabled)) skinsToDrop.Add(r);
        foreach (var r in skinsToDrop)
        {
            Raylib.UnloadMesh(skins[r].Gpu);
            skins.Remove(r);
        }
        skinsToDrop.Clear();
    }

    void DisposeSkinned()
    {
        foreach (var s in skins.Values) Raylib.UnloadMesh(s.Gpu);
        skins.Clear();
    }
}
