namespace Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? assigned;

    /// <summary>The mesh drawn; changing it takes effect the next time the world is drawn.</summary>
    public Mesh? mesh
    {
        get => assigned;
        set
        {
            if (ReferenceEquals(assigned, value)) return;
            assigned = value;
            Version++;
            if (Host.TryCurrent is not { } host) return;
            var w = RenderWorld.For(host);
            w.StructureVersion++;
            if (SceneObject.GetComponent<MeshRenderer>() is { isStatic: true }) w.StaticVersion++;
        }
    }

    /// <summary>The same as <see cref="mesh"/>: meshes are shared assets, never copied per filter.</summary>
    public Mesh? sharedMesh
    {
        get => mesh;
        set => mesh = value;
    }

    /// <summary>Changes whenever <see cref="mesh"/> is replaced.</summary>
    public int Version { get; private set; }
}
