using System.Runtime.CompilerServices;
using Engine.Rendering;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

/// <summary>
/// The world's moving mesh renderers (static ones are merged by <see cref="StaticGeometry"/>) grouped by mesh and material. Regrouped only when renderers come, go
/// or change mesh or material, so a steady frame allocates nothing.
/// </summary>
internal sealed class MeshBatches
{
    readonly Dictionary<(EMesh, EMaterial?), MeshBatch> byKey = new(new KeyComparer());
    readonly List<MeshBatch> list = new();
    RenderWorld? syncedWorld;
    int syncedVersion = -1;

    public List<MeshBatch> List => list;

    public void Sync(RenderWorld world)
    {
        if (ReferenceEquals(world, syncedWorld) && world.StructureVersion == syncedVersion) return;
        syncedWorld = world;
        syncedVersion = world.StructureVersion;
        foreach (var b in list) b.Members.Clear();
        foreach (var r in world.MeshRenderers.Items)
        {
            var mesh = r.Mesh;
            if (mesh is null || mesh.IsGone || r.isStatic) continue;
            var key = (mesh, r.sharedMaterial);
            if (!byKey.TryGetValue(key, out var batch))
            {
                batch = new MeshBatch(mesh, r.sharedMaterial);
                byKey.Add(key, batch);
                list.Add(batch);
            }
            batch.Members.Add(r);
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i];
            if (b.Members.Count == 0)
            {
                byKey.Remove((b.Mesh, b.Material));
                list.RemoveAt(i);
            }
            else b.Reserve();
        }
        // Opaque first; small meshes before big ones, so the big ground drawn last loses the pixels
        // that objects standing on it already cover (the depth test then skips their shading).
        list.Sort(static (a, b) => a.Transparent != b.Transparent ? a.Transparent.CompareTo(b.Transparent) : a.Size.CompareTo(b.Size));
    }

    sealed class KeyComparer : IEqualityComparer<(EMesh, EMaterial?)>
    {
        public bool Equals((EMesh, EMaterial?) x, (EMesh, EMaterial?) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((EMesh, EMaterial?) k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.Item1), k.Item2 is null ? 0 : RuntimeHelpers.GetHashCode(k.Item2));
    }
}
