using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its material.</summary>
public sealed class MeshRenderer : Renderer, IRegistrySlot
{
    [NonSerialized] MeshFilter? filter;
    [NonSerialized] int registrySlot;
    int IRegistrySlot.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>
    /// The object never moves and never changes mesh or material: the backend may merge it with other
    /// static geometry of the same material. Moving it anyway re-merges its group (costly).
    /// </summary>
    public bool isStatic;

    /// <summary>The filter on the same object, looked up once.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (filter is null || filter.IsGone) filter = GetComponent<MeshFilter>();
            return filter;
        }
    }

    public Mesh? Mesh => Filter?.mesh;

    public override Bounds Bounds
    {
        get
        {
            var m = Mesh;
            var world = Transform.LocalToWorldMatrix;
            return m is null ? new Bounds(world.Translation, Vector3.Zero) : m.Bounds.Transformed(world);
        }
    }

    protected internal override void OnEnable()
    {
        var w = RenderWorld.Current;
        w.MeshRenderers.Add(this);
        w.StructureVersion++;
        if (isStatic) w.StaticVersion++;
    }

    protected internal override void OnDisable()
    {
        var w = RenderWorld.Current;
        w.MeshRenderers.Remove(this);
        w.StructureVersion++;
        if (isStatic) w.StaticVersion++;
    }

    private protected override void OnDrawStateChanged()
    {
        if (Host.TryCurrent is not { } host) return;
        var w = RenderWorld.For(host);
        w.StructureVersion++;
        if (isStatic) w.StaticVersion++;
    }
}
